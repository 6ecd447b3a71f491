using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadNow(GameScenes.First);
        host.Step(60);
        Console.WriteLine($"ran {host.Runtime.Clock.FrameCount} frames of \"{host.Runtime.Scenes.ActiveName}\"");
        return 0;
    }
}
