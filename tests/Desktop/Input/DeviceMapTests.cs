/*
 * Checks the tables that tie the platform's keys, gamepad buttons and axes to raylib's codes. Two
 * tests compare whole enums with the tables, so an enum member added without a table row fails
 * here. The theories pin single keys and the trigger conversion by value.
 */
using Sortie.Desktop.Input;
using Sortie.Platform.Input;
using RlKey = Raylib_cs.KeyboardKey;

namespace Sortie.Desktop.Tests.Input;

public sealed class DeviceMapTests
{
    [Fact]
    public void EveryKeyHasItsOwnRaylibCode()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

        Assert.Equal(keys.Order(), KeyMap.Pairs.Select(p => p.Key).Order());
        // A table could list every key once and still send two keys to one code; equal counts rule
        // that out.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Code).Distinct().Count());
        Assert.DoesNotContain(RlKey.Null, KeyMap.Pairs.Select(p => p.Code));
    }

    [Theory]
    [InlineData(Key.A, RlKey.A)]
    [InlineData(Key.Z, RlKey.Z)]
    [InlineData(Key.Digit0, RlKey.Zero)]
    [InlineData(Key.Digit9, RlKey.Nine)]
    [InlineData(Key.F1, RlKey.F1)]
    [InlineData(Key.F12, RlKey.F12)]
    [InlineData(Key.Escape, RlKey.Escape)]
    [InlineData(Key.Grave, RlKey.Grave)]
    [InlineData(Key.RightAlt, RlKey.RightAlt)]
    [InlineData(Key.PageDown, RlKey.PageDown)]
    public void KeysMapByPhysicalPosition(Key key, RlKey code) => Assert.Equal(code, KeyMap.ToRaylib(key));

    [Fact]
    public void EveryGamepadButtonAndAxisIsRead()
    {
        // Sorting both sides ignores the table's order but still catches a missing or repeated
        // entry.
        Assert.Equal(Enum.GetValues<GamepadButton>().Order(), GamepadMap.Buttons.Select(b => b.Button).Order());
        Assert.Equal(Enum.GetValues<GamepadAxis>().Order(), GamepadMap.Sticks.Concat(GamepadMap.Triggers).Select(a => a.Axis).Order());
    }

    /// <summary>
    /// The raw range -1 to 1 becomes 0 to 1, so 0 gives 0.5, and readings beyond an end are clamped
    /// to it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.2f, 0f)]
    [InlineData(1.3f, 1f)]
    public void TriggersRestAtZeroThoughRaylibRestsThemAtMinusOne(float raw, float expected) =>
        Assert.Equal(expected, GamepadMap.TriggerValue(raw), 5);
}
