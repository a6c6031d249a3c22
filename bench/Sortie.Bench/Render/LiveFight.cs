using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Bench.Render;

/// <summary>
/// Live play for the rendered benchmark: the mission is started through its dialogs as a player would, the
/// player cannot die, and a harmless blast goes off in view every second and a half, so every soldier hears
/// it and fights while fireballs fade, smoke rises and shots fly. It never ends the mission.
/// </summary>
public sealed class LiveFight
{
    private const float BlastSeconds = 1.5f;
    private const float BlastDistance = 9f;
    private const int DialogPatienceFrames = 60 * 60;

    private readonly BlastSettings harmless = new() { Radius = 4f, Damage = 0f, Force = 0f };
    private readonly Platform.Core.Engine engine;
    private ShooterPlayer? player;
    private UiButton? secondaryObjective;
    private float untilBlast;

    public LiveFight(Platform.Core.Engine engine) => this.engine = engine;

    /// <summary>Steps frames through the intro and dialogs until the mission plays; false if it never does.</summary>
    public bool Start(Action frame)
    {
        for (int i = 0; i < DialogPatienceFrames; i++)
        {
            bool pastIntro = !Press("Dialogs/SkipButton") && !Press("Dialogs/WeaponSelection/Body/MainScreen/AllWeapons");
            if (pastIntro && Press("Dialogs/ObjectiveDialog/Body/Ok"))
            {
                player = Gameplay_Script_Handler.gsh?.SelectedLevel.player;
                if (player == null) return false;
                player.Invulnerable = true;
                // Looked up once: a path lookup cuts strings, which would count against the frames measured.
                secondaryObjective = engine.Find("Dialogs/SecObjectiveDialog/Body/Ok")?.GetComponent<UiButton>();
                return true;
            }
            frame();
        }
        return false;
    }

    /// <summary>Before each frame: answers a secondary objective and sets off the next blast when due.</summary>
    public void Step()
    {
        if (secondaryObjective is { Interactable: true, Object.ActiveInScene: true }) secondaryObjective.Click();
        untilBlast -= engine.Time.DeltaTime;
        if (untilBlast > 0 || player?.View is not { } view) return;
        untilBlast = BlastSeconds;
        var ahead = Vector3.Transform(-Vector3.UnitZ, view.AimRotation) with { Y = 0 };
        if (ahead.LengthSquared() < 1e-6f) ahead = -Vector3.UnitZ;
        var centre = player.Transform.Position + Vector3.Normalize(ahead) * BlastDistance;
        harmless.Explode(engine, centre, player.Transform, fromPlayer: true);
    }

    private bool Press(string path)
    {
        if (engine.Find(path) is not { ActiveInScene: true } obj || obj.GetComponent<UiButton>() is not { Interactable: true } button) return false;
        button.Click();
        return true;
    }
}
