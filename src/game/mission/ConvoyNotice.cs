using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>
/// HUD notice when a patrol jeep of the mission reaches the end of its road: from then on only its driver
/// counts (blowing the jeep up no longer does), so the player is told at once, for <see cref="Seconds"/>.
/// </summary>
public sealed class ConvoyNotice : Component
{
    public string Text = "A JEEP REACHED THE ROADBLOCK: TAKE OUT ITS DRIVER";

    /// <summary>Seconds the notice stays.</summary>
    public float Seconds = 5f;

    private readonly List<VehicleController> jeeps = [];
    private readonly List<bool> arrived = [];
    private UiRect? panel;
    private float left;
    private LevelModel? level;

    /// <summary>Whether the notice shows now.</summary>
    public bool Showing => left > 0f;

    protected override void OnFirstRun()
    {
        var obj = new SceneObject("Notice");
        panel = new UiRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Position = new Vector2(0, 130), Size = new Vector2(760, 48), Shown = false };
        obj.AddComponent(panel);
        obj.AddComponent(new UiImage { Color = new Color(0.55f, 0.12f, 0.08f, 0.8f), CornerRadius = 12, RaycastTarget = false });
        var label = new SceneObject("Text");
        label.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
        label.AddComponent(new UiText { Text = Text, FontSize = 22, Wrap = false });
        obj.AddChild(label);
        Object.AddChild(obj);
    }

    protected override void OnFrame()
    {
        if (Gameplay_Script_Handler.gsh is not { } mission) return;
        if (level != mission.SelectedLevel) Watch(mission.SelectedLevel);
        for (int i = 0; i < jeeps.Count; i++)
        {
            if (arrived[i] || !jeeps[i].Reached || jeeps[i].Destroyed) continue;
            arrived[i] = true;
            left = Seconds;
        }
        left = MathF.Max(0f, left - Engine.Time.DeltaTime);
        panel!.Shown = left > 0f && !mission.level_complete_or_fail_event;
    }

    private void Watch(LevelModel model)
    {
        level = model;
        jeeps.Clear();
        arrived.Clear();
        model.Object.GetComponentsInChildren(jeeps, includeInactive: true);
        for (int i = 0; i < jeeps.Count; i++) arrived.Add(false);
    }
}
