/*
 * Checks the officer choice on both sides of its stored "CharacterSelect" value: the garage picker
 * that writes it and the city component that reads it. Picker builds a small garage scene and
 * AssertShows compares the selection, the stored number, the models and the markers in one go. The
 * city test builds its own scene with an animator and compares the avatar too. The two sides treat
 * a number outside 0 to 3 differently: the garage moves it to the nearest end, the city falls back
 * to the first officer.
 */
using SirenCity.Engine.Characters;
using SirenCity.Engine.UI;
using SirenCity.Game.Police;

namespace SirenCity.Game.Tests.Police;

public class CharacterSelectTests
{
    /// <summary>
    /// Owns the host, so a test must dispose it. The scene builder fills Select, Models and Marks
    /// while the scene loads, and a second load replaces them.
    /// </summary>
    private sealed class Picker : IDisposable
    {
        public HeadlessHost Host = null!;
        public CharacterSelect Select = null!;
        public SceneObject[] Models = new SceneObject[4];
        public Image[] Marks = new Image[4];

        public Picker(int? stored, int sceneValue = 0)
        {
            Host = new HeadlessHost();
            Host.Runtime.Error += (c, what, e) => throw new InvalidOperationException($"{c} {what}", e);
            // A null leaves the key unset, as in a new game. The value has to be in place before
            // LoadNow, since the picker takes its start from it.
            if (stored is { } v) Host.Runtime.Prefs.SetInt("CharacterSelect", v);
            Host.Runtime.Scenes.Register("Garage", s =>
            {
                var o = s.CreateObject("Picker");
                Select = o.AddComponent<CharacterSelect>();
                // A start value set on the component itself, which the stored choice has to
                // override.
                Select.sayi = sceneValue;
                for (int i = 0; i < 4; i++)
                {
                    Models[i] = s.CreateObject($"karakter{i + 1}");
                    Marks[i] = s.CreateObject($"gosterge{i + 1}").AddComponent<Image>();
                }
                (Select.karakter1, Select.karakter2, Select.karakter3, Select.karakter4) = (Models[0], Models[1], Models[2], Models[3]);
                (Select.gosterge1, Select.gosterge2, Select.gosterge3, Select.gosterge4) = (Marks[0], Marks[1], Marks[2], Marks[3]);
            });
            Host.Runtime.Scenes.LoadNow("Garage");
            Host.Step();
        }

        public int Stored => Host.Runtime.Prefs.GetInt("CharacterSelect");

        /// <summary>
        /// Checks that selection and storage agree, that the model at this index is active and the
        /// other three are not, and that the markers carry the matching colours.
        /// </summary>
        public void AssertShows(int index)
        {
            Assert.Equal(index, Select.sayi);
            Assert.Equal(index, Stored);
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(i == index, Models[i].ActiveSelf);
                Assert.Equal(i == index ? CharacterSelect.Chosen : CharacterSelect.Dim, Marks[i].Color);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void Picker_starts_from_the_stored_choice_kept_within_the_four(int? stored, int shown)
    {
        // The scene value 1 is none of the expected results, so a picker that kept it would fail
        // in each row. Out of range, 7 becomes 3 and -2 becomes 0, and the corrected number is
        // what storage holds afterwards.
        using var p = new Picker(stored, sceneValue: 1);
        p.AssertShows(shown);
    }

    [Fact]
    public void Picker_stops_at_both_ends_and_stores_every_step()
    {
        using var p = new Picker(3);
        p.Select.GoRight();
        p.AssertShows(3);
        p.Select.GoLeft();
        p.AssertShows(2);
        // Three steps left from 2 give 1, 0 and 0 again: the end holds and does not wrap round to
        // 3.
        p.Select.GoLeft();
        p.Select.GoLeft();
        p.Select.GoLeft();
        p.AssertShows(0);
        p.Select.GoRight();
        p.AssertShows(1);
    }

    [Fact]
    public void A_choice_survives_leaving_and_coming_back_to_the_garage()
    {
        using var p = new Picker(null);
        p.Select.GoRight();
        p.Select.GoRight();
        // Loading runs the builder again, so the picker is a new component and the 2 can reach it
        // through the preferences alone.
        p.Host.Runtime.Scenes.LoadNow("Garage");
        p.Host.Step();
        p.AssertShows(2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void In_the_city_the_chosen_officer_shows_with_its_avatar_and_an_unknown_choice_gives_the_first(int stored, int shown)
    {
        var host = new HeadlessHost();
        host.Runtime.Error += (c, what, e) => throw new InvalidOperationException($"{c} {what}", e);
        var lines = new List<string>();
        host.Runtime.Log.LineWritten += lines.Add;
        host.Runtime.Prefs.SetInt("CharacterSelect", stored);
        var models = new SceneObject[4];
        var avatars = Enumerable.Range(1, 4).Select(i => new Avatar($"Officer{i}")).ToArray();
        CharacterSelect2 pick = null!;
        Animator anim = null!;
        host.Runtime.Scenes.Register("OyunYedek", s =>
        {
            var officer = s.CreateObject("Officer");
            anim = officer.AddComponent<Animator>();
            pick = officer.AddComponent<CharacterSelect2>();
            for (int i = 0; i < 4; i++)
            {
                models[i] = officer.CreateChild($"karakter{i + 1}");
                // The models start hidden, so the one found active later was switched on by the
                // component.
                models[i].SetActive(false);
            }
            (pick.karakter1, pick.karakter2, pick.karakter3, pick.karakter4) = (models[0], models[1], models[2], models[3]);
            (pick.Avatar1, pick.Avatar2, pick.Avatar3, pick.Avatar4) = (avatars[0], avatars[1], avatars[2], avatars[3]);
            pick.characterAnim = anim;
        });
        using (host)
        {
            host.Runtime.Scenes.LoadNow("OyunYedek");
            host.Step(2);
            Assert.Same(avatars[shown], anim.Avatar);
            for (int i = 0; i < 4; i++) Assert.Equal(i == shown, models[i].ActiveSelf);
            // The models are children of the officer, so hiding the others must not switch off the
            // officer itself.
            Assert.True(pick.Object.ActiveSelf);
            // A log line naming the key is expected for 7 and -1 and must be absent for 0 to 3.
            Assert.Equal(stored is < 0 or > 3, lines.Any(l => l.Contains("CharacterSelect")));
        }
    }
}
