using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>Walking and leaning into walls, the eye never ends a step inside a collider (the screen would fill with wall).</summary>
[Collection("Scenes")]
public sealed class CameraClearanceTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);
    // The corners of the view's near plane lie this close around the eye.
    private const float NearClearance = 0.1f;

    private readonly List<Collider> touching = [];

    public void Dispose() => host.Dispose();

    // Level, where the player starts, the way it faces and how long it walks before leaning: the depot's warehouse
    // wall, its corner and the wall alongside, the ravine's banks and side walls.
    public static TheoryData<int, Vector3, float, int> Walls => new()
    {
        { 2, new Vector3(-6.5f, 0.1f, -18f), 90f, 100 },
        { 2, new Vector3(-6.5f, 0.1f, -11.5f), 135f, 100 },
        { 2, new Vector3(-7.6f, 0.1f, -18f), 0f, 0 },
        { 2, new Vector3(-7.6f, 0.1f, -18f), 180f, 0 },
        { 6, new Vector3(10, -2.9f, 39.5f), 0f, 100 },
        { 6, new Vector3(10, -2.9f, 39.5f), 180f, 100 },
        { 6, new Vector3(10, -2.9f, 39.5f), -90f, 100 },
        { 6, new Vector3(10, -2.9f, 39.5f), 90f, 100 },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void The_eye_stays_out_of_the_walls_it_is_pushed_into(int level, Vector3 start, float yaw, int walkFrames)
    {
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(2));
        host.Step();
        if (host.Engine.Find("CutScene")?.ActiveInScene == true) Gameplay_Script_Handler.gsh!.SkipButtonPressed();
        Assert.True(host.StepUntil(() => host.Engine.Find("Dialogs/ObjectiveDialog")!.ActiveInScene, 600));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        var player = Gameplay_Script_Handler.gsh!.SelectedLevel.player!;
        player.Invulnerable = true;
        player.Transform.Position = start;
        player.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0, yaw, 0));
        if (walkFrames > 0) host.HoldKey(Key.W);
        for (int frame = 0; frame < walkFrames + 200; frame++)
        {
            // Then stand (a sprint does not lean) and lean one way, then the other, into the wall.
            if (frame == walkFrames)
            {
                host.ReleaseKey(Key.W);
                host.HoldKey(Key.Q);
            }
            if (frame == walkFrames + 100)
            {
                host.ReleaseKey(Key.Q);
                host.HoldKey(Key.E);
            }
            host.Step();
            var eye = Camera.Main(host.Engine)!.Transform.Position;
            touching.Clear();
            host.Engine.Physics.OverlapSphere(eye, NearClearance, touching);
            touching.RemoveAll(c => IsPlayers(c, player.Object));
            Assert.True(touching.Count == 0, $"frame {frame}: the eye at {eye} is inside {string.Join(", ", touching.Select(c => c.Object.Path))}");
        }
    }

    private static bool IsPlayers(Collider collider, SceneObject player)
    {
        for (var o = collider.Object; o != null; o = o.Parent)
            if (o == player) return true;
        return false;
    }
}
