/*
 * Plays a sound on every frame of a host without audio output, to show that waiting one-shots do
 * not pile up. Clicker queues one clip per frame on the AudioSource beside it, and the test
 * compares what is still queued with what the backend counted as played.
 */
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Platform.Tests.Audio;

/// <summary>Fires a one-shot every frame, as a gun in a long fight does.</summary>
public sealed class Clicker : Component
{
    public static readonly AudioClip Click = new("sounds/click.wav", 0.1f);

    /// <summary>
    /// Needs an AudioSource on the same object, which the test adds first.
    /// </summary>
    protected internal override void OnFrame() => GetComponent<AudioSource>()!.PlayOneShot(Click);
}

[Collection("Scenes")]
public sealed class HeadlessAudioTests
{
    [Fact]
    public void Headless_frames_keep_only_the_latest_one_shots_so_no_queue_grows()
    {
        var gun = new SceneObject("Gun");
        gun.AddComponent<AudioSource>();
        gun.AddComponent<Clicker>();
        using var host = new HeadlessHost(new FixtureScenes().Add(0, () => [gun]), contentRoot: Path.GetTempPath());
        host.LoadScene(0);
        // Read after loading, so only the stepped frames count.
        int before = host.Backend.OneShotsPlayed;
        host.Step(600);
        Assert.Equal(HeadlessBackend.HeardOneShots, gun.GetComponent<AudioSource>()!.PendingOneShots.Count);
        // Pending and played add up to 600, so no click is lost or counted twice.
        Assert.Equal(600 - HeadlessBackend.HeardOneShots, host.Backend.OneShotsPlayed - before);
    }
}
