using Sortie.Game.Input;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Game.Tests.Input;

/// <summary>A player object with the kit's player and the input mapping, fed by a fake, one physics step per frame.</summary>
public sealed class InputRig : IDisposable
{
    public InputRig(float frameDuration = GameTime.FixedDeltaTime, bool withPlayer = true)
    {
        Host = new HeadlessHost(new FixtureScenes().Add(2, () =>
        {
            var obj = new SceneObject("Player");
            // The mapping is under test, not bullet time: a press of it must not slow the steps that follow.
            if (withPlayer) Player = (ShooterPlayer)obj.AddComponent(new ShooterPlayer { BulletTimeScale = 1f });
            Control = obj.AddComponent<InputControl>();
            Control.Source = Input;
            return [obj];
        }))
        { FrameDuration = frameDuration };
        Host.LoadScene(2);
        // The first frame runs the first-run hooks; physics steps reach the mapping from the next one.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public FakeNamedInput Input { get; } = new();

    public InputControl Control { get; private set; } = null!;

    public ShooterPlayer? Player { get; private set; }

    public IPlayerInput Record => Control;

    /// <summary>Runs frames; at the default frame duration each holds exactly one physics step.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
