/*
 * Checks which point the objective marker picks and where it puts it on the screen, using the
 * content scenes. Play starts a level and takes it past the cut scene and objective, so the marker
 * is tested in live play. StandBefore then moves the player relative to a point, which places that
 * point ahead of the camera or behind it. Target is null while there is nothing to mark.
 */
using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Tests.Mission;

/// <summary>The HUD's marker: over the open destination, else after a while over the nearest enemy.</summary>
[Collection("Scenes")]
public sealed class ObjectiveMarkerTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private ObjectiveMarker Marker => host.Engine.Find("Hud/StatusGroup/ObjectiveMarker")!.GetComponent<ObjectiveMarker>()!;

    private void Play(int level)
    {
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(2));
        host.Step();
        // A level may open with a cut scene; skipping it brings the objective without the long
        // wait.
        if (Active("CutScene")) Gameplay_Script_Handler.gsh!.SkipButtonPressed();
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 600));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        host.StepSeconds(0.6f);
    }

    // Puts the player this far in front of (positive) or behind (negative) a point, as it faces now.
    private void StandBefore(Vector3 point, float distance)
    {
        var player = Gameplay_Script_Handler.gsh!.SelectedLevel.player!;
        // Flattened to the ground, so looking up or down does not change the distance. With a
        // forward of (0, 0, -1) and a distance of 30, the player lands 30 further along +Z and
        // faces the point; with -30 the point is behind.
        var forward = Camera.Main(host.Engine)!.Transform.Forward with { Y = 0 };
        player.Transform.Position = point with { Y = player.Transform.Position.Y } - Vector3.Normalize(forward) * distance;
        // Lets the camera and marker catch up with the moved player before they are read.
        host.Step(2);
    }

    [Fact]
    public void The_marker_points_at_the_open_destination_ahead_and_waits_at_the_edge_when_it_is_behind()
    {
        Play(2);
        // The enemies are alive and the destination is closed, and too little time has passed to
        // mark an enemy.
        Assert.Null(Marker.Target);
        ContentMission.KillEnemies(host);
        host.StepSeconds(2.1f);
        Assert.True(Active("Levels/Level2/Destination"));
        // The second objective may cover the screen at this point, so it is closed if it is open.
        if (Active("Dialogs/SecObjectiveDialog")) host.Click("Dialogs/SecObjectiveDialog/Body/Ok");
        var zone = host.Engine.Find("Levels/Level2/Destination/ExtractionZone")!.Transform.Position;
        Assert.Equal(zone, Marker.Target);

        StandBefore(zone, 30f);
        Assert.False(Marker.AtEdge);
        // A point straight ahead lands within two units of X = 0, the middle of the screen.
        Assert.InRange(Marker.ScreenPosition.X, -2f, 2f);
        StandBefore(zone, -30f);
        Assert.True(Marker.AtEdge);
        Assert.True(Marker.ScreenPosition.Y > 250f);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Without_a_kill_for_a_while_the_nearest_enemy_is_marked()
    {
        Play(1);
        var level = Gameplay_Script_Handler.gsh!.SelectedLevel;
        // Keeps the player alive through 21 seconds among living enemies.
        level.player!.Invulnerable = true;
        host.StepSeconds(5f);
        Assert.Null(Marker.Target);
        // 5 + 16 = 21 seconds without a kill is long enough for the marker to appear, while 5 was
        // not.
        host.StepSeconds(16f);
        Assert.NotNull(Marker.Target);
        var eye = Camera.Main(host.Engine)!.Transform.Position;
        var enemies = new List<Sortie.Kits.Shooter.NpcDamage>();
        level.Enemies!.GetComponentsInChildren(enemies);
        // The marker sits 2.6 above an enemy's position, so the same offset is added before
        // measuring from the camera. Dead enemies are left out.
        float nearest = enemies.Where(e => !e.IsDead).Min(e => Vector3.Distance(eye, e.Transform.Position + new Vector3(0, 2.6f, 0)));
        Assert.Equal(nearest, Vector3.Distance(eye, Marker.Target!.Value), 0.01f);
        Assert.Single(host.Engine.Ui.DrawList, r => r.Object.Name == "Marker");
    }
}
