using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Platform.Tests.Audio;

/// <summary>Fires a one-shot every frame, as a gun in a long fight does.</summary>
public sealed class Clicker : Component
{
    public static readonly AudioClip Click = new("sounds/click.wav", 0.1f);

    protected internal override void OnFrame() => GetComponent<AudioSource>()!.PlayOneShot(Click);
}

[Collection("Scenes")]
public sealed class HeadlessAudioTests
{
    [Fact]
    public void Headless_frames_play_the_one_shots_silently_so_no_queue_grows()
    {
        var gun = new SceneObject("Gun");
        gun.AddComponent<AudioSource>();
        gun.AddComponent<Clicker>();
        using var host = new HeadlessHost(new FixtureScenes().Add(0, () => [gun]), contentRoot: Path.GetTempPath());
        host.LoadScene(0);
        int before = host.Backend.OneShotsPlayed;
        host.Step(600);
        Assert.Empty(gun.GetComponent<AudioSource>()!.PendingOneShots);
        Assert.Equal(600, host.Backend.OneShotsPlayed - before);
    }
}
