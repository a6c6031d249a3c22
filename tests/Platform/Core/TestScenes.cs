/*
 * Wraps ready-made objects as scene 0 of a headless host, either unloaded through Host or already
 * loaded through Started; the caller disposes the host.
 */
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Platform.Tests.Core;

/// <summary>Builds hosts around scenes made in code.</summary>
internal static class TestScenes
{
    public static HeadlessHost Host(params SceneObject[] roots)
    {
        var host = new HeadlessHost(new FixtureScenes().Add(0, () => roots), contentRoot: Path.GetTempPath());
        // One frame equals one physics step of 0.02 s at normal time scale.
        host.FrameDuration = 0.02f;
        return host;
    }

    public static HeadlessHost Started(params SceneObject[] roots)
    {
        var host = Host(roots);
        Assert.True(host.LoadScene(0));
        return host;
    }

    public static SceneObject Object(string name, Component component, bool active = true)
    {
        var obj = new SceneObject(name, active);
        obj.AddComponent(component);
        return obj;
    }
}
