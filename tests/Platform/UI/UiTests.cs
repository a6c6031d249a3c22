/*
 * Tests pointer input and layout of the UI, mostly on a 1280x720 screen where the scale is 1 and
 * the centre is (640, 360). Tests with a host take host, recorder and canvas from Screen, add
 * widgets, and only then load scene 0. ClickTarget sits on the canvas and is named in bindings by
 * component and method name, so its list shows what was called and in which order. The scale and
 * anchor tests need no host.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.Tests.Core;
using Sortie.Platform.UI;

namespace Sortie.Platform.Tests.UI;

/// <summary>Counts the calls it receives from bindings.</summary>
public sealed class ClickTarget : Component
{
    public readonly List<string> Calls = [];

    public void Pressed() => Calls.Add("pressed");

    public void PressedWith(int n) => Calls.Add($"pressed {n}");

    /// <summary>
    /// Two decimals at most, so float noise does not reach the expected strings: 0.3000001 is
    /// recorded as 0.3.
    /// </summary>
    public void Volume(float v) => Calls.Add($"volume {v:0.##}");
}

[Collection("Scenes")]
public sealed class UiTests
{
    private static SceneObject Widget(string name, Vector2 position, Vector2 size, params Component[] components)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new UiRect { Position = position, Size = size });
        foreach (var c in components) obj.AddComponent(c);
        return obj;
    }

    /// <summary>
    /// Returns the host before its scene is loaded, so that the test can still add widgets; the
    /// caller must dispose the host.
    /// </summary>
    private static (Sortie.Platform.Hosting.HeadlessHost, ClickTarget, SceneObject Canvas) Screen()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new UiCanvas());
        var target = new ClickTarget();
        canvas.AddComponent(target);
        return (TestScenes.Host(canvas), target, canvas);
    }

    /// <summary>
    /// Without an argument the binding kind is None, for Pressed; with one it is Int, for
    /// PressedWith.
    /// </summary>
    private static UiButton Button(SceneObject target, string method, int? argument = null)
    {
        var button = new UiButton();
        button.OnClick.Bindings.Add(new EventBinding
        {
            Target = target,
            ComponentType = nameof(ClickTarget),
            Method = method,
            ArgumentKind = argument.HasValue ? EventArgumentKind.Int : EventArgumentKind.None,
            Argument = argument,
        });
        return button;
    }

    [Fact]
    public void A_press_and_release_over_a_button_invokes_its_bindings_and_the_topmost_widget_takes_the_pointer()
    {
        var (host, target, canvas) = Screen();
        using var _ = host;
        canvas.AddChild(Widget("Play", Vector2.Zero, new Vector2(200, 80), new UiImage(), Button(canvas, "PressedWith", 3)));
        // Play spans y 320 to 400 and Cover, added later and so on top, 370 to 410: a click at 330
        // reaches Play, while one at 390 lies on both and Cover takes it.
        var cover = canvas.AddChild(Widget("Cover", new Vector2(0, 30), new Vector2(200, 40), new UiImage()));
        Assert.True(host.LoadScene(0));

        host.ClickAt(new Vector2(640, 330));
        Assert.Equal(["pressed 3"], target.Calls);
        host.ClickAt(new Vector2(640, 390));
        Assert.Single(target.Calls);

        cover.SetActive(false);
        host.Click("Canvas/Play");
        Assert.Equal(["pressed 3", "pressed 3"], target.Calls);
    }

    [Fact]
    public void Releasing_outside_the_button_or_pressing_a_non_interactable_one_does_nothing()
    {
        var (host, target, canvas) = Screen();
        using var _ = host;
        var button = Button(canvas, "Pressed");
        canvas.AddChild(Widget("B", Vector2.Zero, new Vector2(200, 80), new UiImage(), button));
        Assert.True(host.LoadScene(0));

        host.Backend.MousePosition = new Vector2(640, 360);
        host.Backend.SetMouseButton(Input.MouseButton.Left, true);
        host.Step();
        Assert.Equal(WidgetState.Pressed, button.State);
        // The mouse button goes up far from where it went down, so no click results although the
        // press began on the widget.
        host.Backend.MousePosition = new Vector2(10, 10);
        host.Backend.SetMouseButton(Input.MouseButton.Left, false);
        host.Step();
        Assert.Empty(target.Calls);

        button.Interactable = false;
        host.ClickAt(new Vector2(640, 360));
        Assert.Empty(target.Calls);
        Assert.Equal(WidgetState.Disabled, button.State);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_passes_it_to_bindings()
    {
        var (host, target, canvas) = Screen();
        using var _ = host;
        var slider = new UiSlider { StartValue = 0.5f };
        slider.OnValueChanged.Bindings.Add(new EventBinding { Target = canvas, ComponentType = nameof(ClickTarget), Method = "Volume" });
        canvas.AddChild(Widget("S", Vector2.Zero, new Vector2(400, 40), slider));
        Assert.True(host.LoadScene(0));
        Assert.Equal(0.5f, slider.Value);

        // The slider spans x 440 to 840. x = 540 is a quarter of the way, giving 0.25, and x = 890
        // lies past the right end, so the value is held at 1. The release adds no third call, and
        // neither did the start value.
        host.Backend.MousePosition = new Vector2(640 - 200 + 100, 360);
        host.Backend.SetMouseButton(Input.MouseButton.Left, true);
        host.Step();
        host.Backend.MousePosition = new Vector2(640 + 200 + 50, 360);
        host.Step();
        host.Backend.SetMouseButton(Input.MouseButton.Left, false);
        host.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(["volume 0.25", "volume 1"], target.Calls);
    }

    /// <summary>
    /// Each size keeps the 16:9 shape of the reference, so width and height give the same factor:
    /// 1920 / 1280 = 1080 / 720 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void The_ui_scales_from_the_reference_resolution(float width, float height, float scale)
    {
        Assert.Equal(scale, UiCanvas.ScaleFor(new Vector2(width, height)), 4);
    }

    [Fact]
    public void Anchors_stretch_and_pivots_place_rectangles_in_window_pixels()
    {
        var parent = new ScreenRect(0, 0, 1920, 1080);
        // Width is the parent's 1920 minus 40 * 1.5, so 1860, and height is 60 * 1.5 = 90. The
        // pivot puts the bottom edge 10 * 1.5 = 15 above the parent's, and the bar is centred, so
        // its left is (1920 - 1860) / 2 = 30.
        var bar = new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), Size = new Vector2(-40, 60), Position = new Vector2(0, -10) };
        Assert.Equal(new ScreenRect(30, 1080 - 15 - 90, 1860, 90), bar.Layout(parent, 1.5f));
    }

    /// <summary>
    /// Tops follow from the heights and the spacing of 10. Top: 100, 100 + 40 + 10 = 150, 150 + 50
    /// + 10 = 210. Middle: two children of 40 take 90 with their gap, so the first starts at 100 +
    /// (300 - 90) / 2 = 205. Bottom: 40 + 50 + 20 and two gaps take 130, so the first starts at 400
    /// - 130 = 270.
    /// </summary>
    [Theory]
    // alignment, whether the middle child shows, the tops of the shown children (reference pixels, 1280x720 = scale 1)
    [InlineData(StackAlignment.Top, true, new float[] { 100, 150, 210 })]
    [InlineData(StackAlignment.Top, false, new float[] { 100, 150 })]
    [InlineData(StackAlignment.Middle, false, new float[] { 205, 255 })]
    [InlineData(StackAlignment.Bottom, true, new float[] { 270, 320, 380 })]
    public void A_stack_puts_its_shown_children_one_under_the_other_and_closes_up_over_a_hidden_one(StackAlignment alignment, bool middleShown, float[] tops)
    {
        var (host, _, canvas) = Screen();
        using var _host = host;
        var column = canvas.AddChild(Widget("Column", Vector2.Zero, new Vector2(300, 300), new UiStack { Spacing = 10, Alignment = alignment }));
        column.GetComponent<UiRect>()!.Position = new Vector2(0, -110); // 100 to 400 on the reference screen
        // The y of 999 must have no effect, since the stack sets each child's top itself; the x
        // offset is kept.
        column.AddChild(Widget("First", new Vector2(20, 999), new Vector2(200, 40)));
        var middle = column.AddChild(Widget("Middle", new Vector2(0, 999), new Vector2(200, 50)));
        column.AddChild(Widget("Last", new Vector2(-20, 999), new Vector2(100, middleShown ? 20 : 40)));
        middle.SetActive(middleShown);
        // A child hidden by its rectangle closes up the same way as an inactive one.
        column.AddChild(Widget("Hidden", Vector2.Zero, new Vector2(200, 80))).GetComponent<UiRect>()!.Shown = false;

        Assert.True(host.LoadScene(0));
        host.Engine.Ui.Layout();
        var shown = new List<UiRect>();
        foreach (var child in column.Children)
            if (child.ActiveSelf && child.GetComponent<UiRect>() is { Shown: true } rect) shown.Add(rect);
        Assert.Equal(tops, shown.Select(r => r.ScreenRect.Y).ToArray());
        // Across, each keeps its own place: centred in the column and moved by its own offset.
        Assert.Equal(660f, shown[0].ScreenRect.Center.X, 3);
        Assert.Equal(620f, shown[^1].ScreenRect.Center.X, 3);
    }
}
