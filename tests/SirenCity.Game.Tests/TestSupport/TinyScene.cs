namespace SirenCity.Game.Tests.TestSupport;

/// <summary>A one-off scene built in the test, loaded into a fresh headless host.</summary>
public static class TinyScene
{
    public static HeadlessHost Load(Action<Scene> build, float frameTime = 1f / 60f, string name = "T")
    {
        var host = new HeadlessHost(frameTime);
        host.Runtime.Error += (c, what, e) => throw new Xunit.Sdk.XunitException($"{c} {what}: {e}");
        host.Runtime.Scenes.Register(name, build);
        host.Runtime.Scenes.LoadNow(name);
        return host;
    }
}
