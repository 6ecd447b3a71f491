using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>
/// The renderer keeps what it found shown from frame to frame until something is shown or hidden: in the real city,
/// started from the garage, a piece of street and a part of the player's car that are hidden must leave the picture
/// in the next frames, and come back when shown again, while the car stands and nothing else changes.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShownSetWindowTests : IDisposable
{
    private readonly WindowScratch _scratch = new("shown");

    public void Dispose() => _scratch.Dispose();

    /// <summary>Pixels of a patch that differ clearly between two pictures.</summary>
    private static int Changed(Png a, Png b, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) n++;
            }
        return n;
    }

    [WindowFact]
    public void A_hidden_street_and_a_hidden_part_of_the_car_leave_the_picture_and_come_back()
    {
        _scratch.Settings("graphics.preset = high\ngraphics.renderscale = 100\nhints.seen = on\n");
        string Shot(string name) => _scratch.PathOf(name + ".png");
        const string street = "Map/Streets/Street3/Piece19:ShapeRenderer.Visible", body = "Cars/test/PoliceCar1/Body:ShapeRenderer.Visible";
        _scratch.Run("hide.txt", WindowScratch.FromTheGarage() + $"""
            call Garage.FreeDriveDaytime
            await scene OyunYedek
            wait 2
            screenshot {Shot("before")}
            set {street} false
            frames 2
            screenshot {Shot("street-hidden")}
            set {street} true
            frames 2
            screenshot {Shot("street-shown")}
            set {body} false
            frames 2
            screenshot {Shot("body-hidden")}
            set {body} true
            frames 2
            screenshot {Shot("body-shown")}
            """);
        Png Load(string name) => Png.Load(Shot(name));
        Png before = Load("before"), streetShown = Load("street-shown");

        // The street left of the car, a static shape: asphalt, then the ground under it, then asphalt again.
        const int sx0 = 250, sy0 = 440, sx1 = 380, sy1 = 520, streetArea = (sx1 - sx0) * (sy1 - sy0);
        Assert.True(Changed(before, Load("street-hidden"), sx0, sy0, sx1, sy1) > streetArea / 2, "the hidden street is still drawn");
        Assert.True(Changed(before, streetShown, sx0, sy0, sx1, sy1) < streetArea / 20, "the street shown again is not drawn");
        // The car's body, a moving shape, in the middle of the picture.
        const int cx0 = 560, cy0 = 340, cx1 = 720, cy1 = 500;
        int car = Changed(streetShown, Load("body-hidden"), cx0, cy0, cx1, cy1), back = Changed(streetShown, Load("body-shown"), cx0, cy0, cx1, cy1);
        Assert.True(car > 400, $"the hidden body is still drawn ({car} pixels changed)");
        Assert.True(back < car / 5, $"the body shown again is not drawn ({back} pixels differ, {car} when hidden)");
    }
}
