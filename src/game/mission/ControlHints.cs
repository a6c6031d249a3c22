using System.Numerics;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>
/// A short line of control hints over the bottom of the screen on the first missions, for the device in use,
/// from the objective's OK for <see cref="Seconds"/> of play, fading out at the end.
/// </summary>
public sealed class ControlHints : Component
{
    /// <summary>The levels that show the hints.</summary>
    public List<int> Levels = [1];

    /// <summary>Seconds of play the hints stay.</summary>
    public float Seconds = 14f;

    public string KeyboardHints = "WASD  move     MOUSE  look     LEFT CLICK  fire     RIGHT CLICK  aim     R  reload     G  grenade     ESC  pause";

    public string TouchHints = "STICK  move     DRAG  look     FIRE  shoot     ZOOM  aim     GRENADE  throw";

    private const float FadeSeconds = 1.5f;
    private UiText? line;
    private UiImage? backing;
    private float shownFor;

    protected override void OnFirstRun()
    {
        var obj = new SceneObject("Hints");
        obj.AddComponent(new UiRect { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Position = new Vector2(0, -150), Size = new Vector2(1100, 40) });
        backing = new UiImage { Color = new Color(0.08f, 0.09f, 0.06f, 0.55f), CornerRadius = 12, RaycastTarget = false };
        obj.AddComponent(backing);
        var text = new SceneObject("Text");
        text.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
        line = new UiText { FontSize = 19, Wrap = false, OutlineColor = new Color(0.06f, 0.07f, 0.04f) };
        text.AddComponent(line);
        obj.AddChild(text);
        Object.AddChild(obj);
        obj.GetComponent<UiRect>()!.Shown = false;
    }

    protected override void OnFrame()
    {
        if (line == null || Gameplay_Script_Handler.gsh is not { } mission) return;
        var rect = backing!.GetComponent<UiRect>()!;
        var player = mission.SelectedLevel.player;
        bool playing = player is { MovementBlocked: false } && !mission.level_complete_or_fail_event;
        if (playing) shownFor += Engine.Time.DeltaTime;
        bool show = Levels.Contains(mission.selectedLevel_Prefs) && playing && shownFor < Seconds;
        rect.Shown = show;
        if (!show) return;
        line.Text = TouchControls.Current?.Mode == InputMode.Touch ? TouchHints : KeyboardHints;
        float alpha = Math.Clamp((Seconds - shownFor) / FadeSeconds, 0f, 1f);
        line.Color = Color.White with { A = alpha };
        backing.Color = backing.Color with { A = 0.55f * alpha };
    }
}
