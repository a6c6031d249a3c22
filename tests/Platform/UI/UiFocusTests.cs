/*
 * Drives a whole headless UI through simulated keys, pad, stick and mouse, and reads the outcome
 * from the engine's focused widget and from the calls that ClickTarget records. The constructor
 * builds the same canvas for each test and steps once, which leaves A focused with the ring
 * hidden. Because the first navigation key only shows the ring, many tests spend one press on that
 * before the press they check. Held keys and stick positions take effect in a step, so tests call
 * Step before asserting.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Tests.Core;
using Sortie.Platform.UI;

namespace Sortie.Platform.Tests.UI;

/// <summary>Keyboard and pad focus on a small screen: a menu of seven buttons and a slider, and a dialog above it.</summary>
[Collection("Scenes")]
public sealed class UiFocusTests : IDisposable
{
    //   A   B   C
    //   D       E
    //     F   G
    //   [ slider ]
    private static readonly (string Name, Vector2 At)[] menuButtons =
    [
        ("A", new(-200, -120)), ("B", new(0, -120)), ("C", new(200, -120)),
        ("D", new(-200, 0)), ("E", new(200, 0)),
        ("F", new(-100, 120)), ("G", new(110, 120)),
    ];

    private readonly HeadlessHost host;
    private readonly ClickTarget target = new();
    private readonly SceneObject menu = new("Menu");
    private readonly SceneObject dialog = new("Dialog", active: false);
    private readonly UiSlider slider = new() { MinValue = 0, MaxValue = 1, StartValue = 0.5f };

    /// <summary>
    /// Menu buttons get their index as number, A = 0 to G = 6, and the dialog's X and Y get 10 and
    /// 11, so a recorded "pressed 2" means C.
    /// </summary>
    public UiFocusTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new UiCanvas());
        // Must come before the first ButtonAt call, which reads target.Object to aim its binding.
        canvas.AddComponent(target);
        canvas.AddChild(menu);
        menu.AddComponent(Stretched());
        menu.AddComponent(new UiFocusScope());
        for (int i = 0; i < menuButtons.Length; i++) menu.AddChild(ButtonAt(menuButtons[i].Name, menuButtons[i].At, i));
        slider.OnValueChanged.Bindings.Add(new EventBinding { Target = canvas, ComponentType = nameof(ClickTarget), Method = nameof(ClickTarget.Volume) });
        menu.AddChild(Widget("S", new Vector2(0, 220), new Vector2(400, 28), slider));
        canvas.AddChild(dialog);
        dialog.AddComponent(Stretched());
        dialog.AddComponent(new UiImage());
        dialog.AddChild(ButtonAt("X", new Vector2(-100, 0), 10));
        var y = dialog.AddChild(ButtonAt("Y", new Vector2(100, 0), 11));
        // Y is the second button added, so focus landing on it proves that First was used rather
        // than the order of children.
        dialog.AddComponent(new UiFocusScope { First = y.GetComponent<UiButton>() });
        host = TestScenes.Started(canvas);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static UiRect Stretched()
    {
        var rect = new UiRect();
        rect.Stretch();
        return rect;
    }

    private static SceneObject Widget(string name, Vector2 at, Vector2 size, Component component)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new UiRect { Position = at, Size = size });
        obj.AddComponent(new UiImage());
        obj.AddComponent(component);
        return obj;
    }

    private SceneObject ButtonAt(string name, Vector2 at, int number)
    {
        var button = new UiButton();
        button.OnClick.Bindings.Add(new EventBinding
        {
            Target = target.Object, ComponentType = nameof(ClickTarget), Method = nameof(ClickTarget.PressedWith),
            ArgumentKind = EventArgumentKind.Int, Argument = number,
        });
        return Widget(name, at, new Vector2(140, 60), button);
    }

    private string FocusedName => host.Engine.Ui.Focused?.Object.Name ?? "none";

    /// <summary>
    /// Sets the scope's remembered focus directly, then steps so that the UI takes it up; it works
    /// for widgets under Menu only and does not show the ring.
    /// </summary>
    private void FocusOn(string name)
    {
        host.Engine.Find("Canvas/Menu")!.GetComponent<UiFocusScope>()!.Focused = host.Engine.Find("Canvas/Menu/" + name)!.GetComponent<UiRect>();
        host.Step();
    }

    /// <summary>From a widget, a key moves the focus to the nearest widget that way; at an edge it stays.</summary>
    public static TheoryData<string, Key, string> Moves => new()
    {
        { "A", Key.Right, "B" }, { "B", Key.Right, "C" }, { "C", Key.Right, "C" }, { "A", Key.Up, "A" },
        { "A", Key.Down, "D" }, { "D", Key.Down, "F" }, { "B", Key.Down, "F" },
        // Along a row past a gap, rather than to a nearer widget on another row.
        { "D", Key.Right, "E" }, { "E", Key.Left, "D" },
        { "F", Key.Up, "D" }, { "G", Key.Up, "E" }, { "F", Key.Right, "G" },
        { "G", Key.Down, "S" }, { "S", Key.Up, "F" }, { "S", Key.Down, "S" },
    };

    /// <summary>
    /// From B, Down picks F because it lies 100 units to the side and G lies 110; G is off centre
    /// so that no tie arises, and S going Up gives F for the same reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_key_moves_the_focus_by_geometry(string from, Key key, string to)
    {
        host.PressKey(Key.Down); // the first key only shows the ring
        FocusOn(from);
        host.PressKey(key);
        Assert.Equal(to, FocusedName);
    }

    [Fact]
    public void The_ring_shows_on_the_first_key_without_moving_and_goes_when_the_mouse_moves_where_hover_takes_the_focus()
    {
        var ui = host.Engine.Ui;
        Assert.Equal(("A", false), (FocusedName, ui.FocusVisible));
        host.PressKey(Key.Right);
        Assert.Equal(("A", true), (FocusedName, ui.FocusVisible));
        // With the ring visible, the focused button also reports itself hovered.
        Assert.True(ui.Focused!.GetComponent<UiButton>()!.Hovered);
        host.PressKey(Key.Right);
        Assert.Equal("B", FocusedName);
        // Pointing at E moves the focus there and hides the ring, so of the two Left presses below
        // the first shows it again and the second crosses the gap to D.
        host.Backend.MousePosition = host.Engine.Find("Canvas/Menu/E")!.GetComponent<UiRect>()!.ScreenRect.Center;
        host.Step();
        Assert.Equal(("E", false), (FocusedName, ui.FocusVisible));
        Assert.False(host.Engine.Find("Canvas/Menu/B")!.GetComponent<UiButton>()!.Hovered);
        host.PressKey(Key.Left);
        host.PressKey(Key.Left);
        Assert.Equal("D", FocusedName);
    }

    [Fact]
    public void Enter_and_the_pads_A_press_the_focused_button_once_and_the_game_does_not_see_the_press()
    {
        FocusOn("C");
        // Enter stays down over two steps, yet the list must hold one press.
        host.HoldKey(Key.Enter);
        host.Step();
        // Read after the step in which Enter went down, the one in which the game would see the
        // press if the UI let it through.
        bool gameSawEnter = host.Engine.Input.WentDown(Key.Enter);
        host.Step();
        host.ReleaseKey(Key.Enter);
        host.Step();
        Assert.Equal(["pressed 2"], target.Calls);
        Assert.False(gameSawEnter);
        host.PressPadButton(GamepadButton.DpadLeft); // shown already: moves
        host.PressPadButton(GamepadButton.A);
        Assert.Equal(["pressed 2", "pressed 1"], target.Calls);
    }

    [Fact]
    public void A_focused_slider_steps_with_left_and_right_and_a_non_interactable_button_is_passed_over()
    {
        FocusOn("G");
        host.PressKey(Key.Down);
        host.PressKey(Key.Down);
        Assert.Equal("S", FocusedName);
        // Two steps of 0.1 take the slider from 0.5 to 0.3, and each one calls the binding with
        // the new value.
        host.PressKey(Key.Left);
        host.PressKey(Key.Left);
        Assert.Equal(0.3f, slider.Value, 3);
        host.PressPadButton(GamepadButton.DpadRight);
        Assert.Equal(0.4f, slider.Value, 3);
        Assert.Equal(["volume 0.4", "volume 0.3", "volume 0.4"], target.Calls);
        // With F enabled, Up from S would go to F, as Moves shows.
        host.Engine.Find("Canvas/Menu/F")!.GetComponent<UiButton>()!.Interactable = false;
        host.PressKey(Key.Up);
        Assert.Equal("G", FocusedName);
    }

    [Fact]
    public void The_topmost_scope_has_the_keys_opens_on_its_first_button_and_the_one_below_keeps_its_focus()
    {
        FocusOn("E");
        // Only shows the ring, so E is still the menu's focus when the dialog opens.
        host.PressKey(Key.Down);
        dialog.SetActive(true);
        host.Step();
        Assert.Equal("Y", FocusedName);
        Assert.Same(dialog.GetComponent<UiFocusScope>(), host.Engine.Ui.ActiveScope);
        host.PressKey(Key.Left);
        Assert.Equal("X", FocusedName);
        host.PressKey(Key.Enter);
        Assert.Equal(["pressed 10"], target.Calls);
        dialog.SetActive(false);
        host.Step();
        Assert.Equal("E", FocusedName);
        // Reopening starts at Y again, although X had the focus when the dialog closed.
        dialog.SetActive(true);
        host.Step();
        Assert.Equal("Y", FocusedName);
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_after_a_delay()
    {
        host.PressKey(Key.Right);
        host.SetLeftStick(new Vector2(0.9f, 0.1f));
        host.Step();
        Assert.Equal("B", FocusedName);
        // The first wait ends 0.05 s short of the repeat delay and the second 0.05 s past it, so
        // one repeat falls between the two asserts.
        host.StepSeconds(UiNavigator.StickRepeatDelay - 0.05f);
        Assert.Equal("B", FocusedName);
        host.StepSeconds(0.1f);
        Assert.Equal("C", FocusedName);
        // A new direction moves at once, without a return to the centre; positive y is down here,
        // so C leads to E.
        host.SetLeftStick(new Vector2(0.1f, 0.9f));
        host.Step();
        Assert.Equal("E", FocusedName);
        host.SetLeftStick(Vector2.Zero);
        host.Step();
        host.SetLeftStick(new Vector2(-0.9f, 0));
        host.Step();
        Assert.Equal("D", FocusedName);
    }

    [Fact]
    public void Escape_is_the_back_key_and_so_is_the_pads_B_except_during_play()
    {
        var ui = host.Engine.Ui;
        host.HoldKey(Key.Escape);
        host.Step();
        Assert.True(ui.BackWentDown);
        // Escape is still held, but BackWentDown is true only in the step of the press.
        host.Step();
        Assert.False(ui.BackWentDown);
        host.ReleaseKey(Key.Escape);
        host.HoldPadButton(GamepadButton.B);
        host.Step();
        Assert.True(ui.BackWentDown);
        host.ReleasePadButton(GamepadButton.B);
        host.Step();
        // Play: no scope open and the game aiming with the cursor, so B is the game's.
        menu.GetComponent<UiFocusScope>()!.Enabled = false;
        host.Engine.Input.WantsCursorCaptured = true;
        host.HoldPadButton(GamepadButton.B);
        host.Step();
        Assert.False(ui.BackWentDown);
        Assert.True(host.Engine.Input.FirstGamepad!.WentDown(GamepadButton.B));
        Assert.Null(ui.Focused);
    }
}
