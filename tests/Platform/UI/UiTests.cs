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

    private static (Sortie.Platform.Hosting.HeadlessHost, ClickTarget, SceneObject Canvas) Screen()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new UiCanvas());
        var target = new ClickTarget();
        canvas.AddComponent(target);
        return (TestScenes.Host(canvas), target, canvas);
    }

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
        var bar = new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), Size = new Vector2(-40, 60), Position = new Vector2(0, -10) };
        Assert.Equal(new ScreenRect(30, 1080 - 15 - 90, 1860, 90), bar.Layout(parent, 1.5f));
    }
}
