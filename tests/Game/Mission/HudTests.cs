/*
 * Reads the mission HUD as the player would see it after the briefing: health number, weapon list
 * and damage direction. Play loads the level, checks that the status display is already up behind
 * the briefing, then closes it. The tests change the player's state and step one frame so the HUD
 * can catch up before its texts, draw list or edge strengths are read.
 */
using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Mission;

/// <summary>The mission HUD on the real gameplay scene: health number, weapon keys, grenades, where the fire comes from.</summary>
[Collection("Scenes")]
public sealed class HudTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private static LevelModel Level => Gameplay_Script_Handler.gsh!.SelectedLevel;

    private string Text(string path) => host.Engine.Find(path)!.GetComponent<UiText>()!.Text;

    private void Play(int level)
    {
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        host.Step();
        // The status HUD is already there behind the briefing.
        Assert.True(Active("Hud/StatusGroup/Kills"));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        host.StepSeconds(0.6f);
    }

    [Fact]
    public void The_health_number_follows_the_player_and_the_weapon_keys_list_what_is_owned()
    {
        Play(1);
        var player = Level.player!;
        Assert.Equal(((int)player.HitPoints).ToString(), Text("Levels/Level1/Hud/HealthBar/Value"));
        player.ApplyDamage(17);
        host.Step();
        Assert.Equal(((int)player.HitPoints).ToString(), Text("Levels/Level1/Hud/HealthBar/Value"));

        var rows = new List<string>();
        // Rows come from the draw list, so only what is really drawn counts. It holds them bottom
        // to top, hence the Reverse below; AsEnumerable picks LINQ's version over List's in-place
        // one, which returns nothing.
        foreach (var rect in host.Engine.Ui.DrawList)
            if (rect.Object.Parent?.Name == "WeaponSlots") rows.Add(rect.GetComponent<UiText>()!.Text);
        Assert.Equal(["[0]  FISTS", "[1]  KNIFE", "[2]  PISTOL", "[G]  GRENADES  3"], rows.AsEnumerable().Reverse());
    }

    /// <summary>
    /// Edges count clockwise: 0 ahead, 1 right, 2 behind, 3 left. Right 10 and ahead 0 puts the
    /// shot ten units to the player's right, so edge 1 lights.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0)]
    [InlineData(0f, -10f, 2)]
    [InlineData(10f, 0f, 1)]
    [InlineData(-10f, 0f, 3)]
    public void The_screen_edge_towards_the_fire_glows_and_fades(float right, float ahead, int lit)
    {
        Play(1);
        var player = Level.player!;
        var view = player.View!.Transform;
        var flatForward = Vector3.Normalize(view.Forward with { Y = 0 });
        var flatRight = Vector3.Normalize(view.Right with { Y = 0 });
        player.ApplyDamage(5, player.Transform.Position + flatForward * ahead + flatRight * right);
        host.Step();
        var edges = host.Engine.Find("Hud/StatusGroup/DamageDirection")!.GetComponent<DamageDirection>()!.Strength;
        for (int i = 0; i < 4; i++) Assert.True(i == lit ? edges[i] > 0.9f : edges[i] == 0f, $"edge {i}: {edges[i]}");
        host.StepSeconds(1.3f);
        // edges was fetched before the wait, so this relies on Strength handing out its live
        // values, not a copy.
        Assert.All(edges, e => Assert.Equal(0f, e));
    }
}
