using SirenCity.Engine.Characters;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Police;

/// <summary>In the city: shows the officer chosen in the garage and gives the officer's animator that model's skeleton.</summary>
public sealed class CharacterSelect2 : Component
{
    public SceneObject? karakter1, karakter2, karakter3, karakter4;
    public Animator? characterAnim;
    public Avatar? Avatar1, Avatar2, Avatar3, Avatar4;

    protected override void Start()
    {
        int chosen = Prefs.GetInt(PrefKeys.CharacterSelect);
        if (chosen is < 0 or > 3)
        {
            // A store edited by hand, or from another build: walk as the first officer rather than as nobody.
            Log.Warn($"CharacterSelect {chosen} is not an officer (0..3); showing the first one.");
            chosen = 0;
        }
        var (model, avatar) = chosen switch
        {
            0 => (karakter1, Avatar1),
            1 => (karakter2, Avatar2),
            2 => (karakter3, Avatar3),
            _ => (karakter4, Avatar4),
        };
        if (characterAnim is not null) characterAnim.Avatar = avatar;
        model?.SetActive(true);
        // Hidden and shown again, so the animator takes up the new skeleton from the start.
        Object.SetActive(false);
        Object.SetActive(true);
    }
}
