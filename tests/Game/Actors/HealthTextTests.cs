/*
 * Checks how a health bar image follows a player's hit points, in fill and in colour. Each test
 * builds a headless scene holding a player, a bar and the component that links them, changes the
 * health through the player's own damage and healing calls, steps the game briefly and reads the
 * image back. The component is stepped before each reading because it updates the image as game
 * time passes.
 */
using Sortie.Game.Actors;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Actors;

/// <summary>
/// xUnit runs classes that share a collection name one after another, not in parallel.
/// </summary>
[Collection("Scenes")]
public sealed class HealthTextTests
{
    private static readonly Dictionary<string, Color> Colours = new()
    {
        ["white"] = Color.White,
        ["green"] = new Color(0, 1, 0),
        ["yellow"] = new Color(1, 235f / 255f, 4f / 255f),
        ["red"] = new Color(1, 0, 0),
    };

    /// <summary>
    /// Exactly 75 keeps whatever colour the bar had: yellow on the way up from 50, green on the way
    /// down from 76, and the image's initial white when the player starts there. Colour ignores the
    /// maximum: with 200, a health of 60 is yellow although its fill is 0.3, the share that shows
    /// red when the maximum is 100.
    /// </summary>
    public static TheoryData<float, float, float[], float[], string[]> Bars => new()
    {
        // maximum, starting health, then health after each change, the bar's fill and colour; "start" row first
        { 100, 100, [100, 80, 50, 75, 29, 30, 31], [1, 0.8f, 0.5f, 0.75f, 0.29f, 0.3f, 0.31f], ["green", "green", "yellow", "yellow", "red", "red", "yellow"] },
        { 100, 75, [75, 76, 75], [0.75f, 0.76f, 0.75f], ["white", "green", "green"] },
        { 200, 200, [200, 150, 75, 60], [1, 0.75f, 0.375f, 0.3f], ["green", "green", "green", "yellow"] },
        { 100, 40, [40, -20], [0.4f, 0], ["yellow", "red"] },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void The_bar_fills_by_share_and_colours_by_absolute_health(float maximum, float start, float[] healths, float[] fills, string[] colours)
    {
        using var scene = new ActorScene(roots =>
        {
            var player = new SceneObject("Player").AddComponent<ShooterPlayer>();
            (player.MaximumHitPoints, player.HitPoints) = (maximum, start);
            var bar = new SceneObject("Bar").AddComponent<UiImage>();
            bar.Fill = FillMethod.Horizontal;
            var text = new SceneObject("Health").AddComponent(new HealthText { fpsPlayer = player, sliderImage = bar });
            roots.AddRange([player.Object, bar.Object, text.Object]);
        });
        var player = scene.Find("Player").GetComponent<ShooterPlayer>()!;
        var bar = scene.Find("Bar").GetComponent<UiImage>()!;

        for (int i = 0; i < healths.Length; i++)
        {
            // Turns the target health into a relative change: 100 to 80 gives -20 and so 20
            // damage, 50 to 75 heals 25, and the first entry gives 0.
            float change = healths[i] - player.HitPoints;
            if (change < 0) player.ApplyDamage(-change);
            else player.Heal(change);
            scene.Host.StepSeconds(0.05f);
            Assert.Equal(fills[i], bar.FillAmount, 4);
            Assert.Equal(Colours[colours[i]], bar.Color);
        }
    }

    [Fact]
    public void The_bar_redraws_only_when_the_shown_value_changes()
    {
        using var scene = new ActorScene(roots =>
        {
            var player = new SceneObject("Player").AddComponent<ShooterPlayer>();
            var bar = new SceneObject("Bar").AddComponent<UiImage>();
            var text = new SceneObject("Health").AddComponent(new HealthText { fpsPlayer = player, sliderImage = bar });
            roots.AddRange([player.Object, bar.Object, text.Object]);
        });
        scene.Host.StepSeconds(0.05f);
        var bar = scene.Find("Bar").GetComponent<UiImage>()!;
        // Black is a colour the component does not use here, so a redraw would overwrite it and
        // show up.
        bar.Color = Color.Black;
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(Color.Black, bar.Color);

        scene.Find("Player").GetComponent<ShooterPlayer>()!.ApplyDamage(10);
        scene.Host.StepSeconds(0.05f);
        Assert.Equal(new Color(0, 1, 0), bar.Color);
    }

    [Fact]
    public void A_bar_placed_without_its_player_says_so_once_and_stays_off()
    {
        using var scene = new ActorScene(roots => roots.Add(new SceneObject("Health").AddComponent<HealthText>().Object));
        scene.Host.StepSeconds(0.5f);

        Assert.Equal(1, scene.Host.Recorder.Count("HealthText on 'Health' needs its player and its bar image; the bar stays off."));
        Assert.False(scene.Find("Health").GetComponent<HealthText>()!.Enabled);
        Assert.Empty(scene.Host.Exceptions);
    }
}
