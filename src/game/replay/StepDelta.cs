/*
 * Packs a step's input into as few bytes as its changes need and unpacks it again. Write and Read
 * handle the parts in the same fixed order, and each call needs the record of the step before, so
 * steps can only be read in sequence from the first.
 */
namespace Sortie.Game.Replay;

/// <summary>One step's input record stored as its changes from the step before: a mask byte, then each changed part.</summary>
public static class StepDelta
{
    /// <summary>
    /// Seven bits for seven parts; the eighth, 128, stays unused and Read refuses it.
    /// </summary>
    private const byte ButtonsBit = 1, MoveXBit = 2, MoveYBit = 4, LookXBit = 8, LookYBit = 16, WheelBit = 32, DeadzoneBit = 64;

    public static void Write(BinaryWriter w, in InputRecord before, in InputRecord now)
    {
        // An unchanged step is the single byte 0. If the buttons and MoveX change, the mask is 1 +
        // 2 = 3 and the step takes 1 + 8 + 4 = 13 bytes.
        byte mask = (byte)((now.Buttons != before.Buttons ? ButtonsBit : 0)
            | Changed(before.MoveX, now.MoveX, MoveXBit) | Changed(before.MoveY, now.MoveY, MoveYBit)
            | Changed(before.LookX, now.LookX, LookXBit) | Changed(before.LookY, now.LookY, LookYBit)
            | Changed(before.Wheel, now.Wheel, WheelBit) | Changed(before.Deadzone, now.Deadzone, DeadzoneBit));
        w.Write(mask);
        if ((mask & ButtonsBit) != 0) w.Write(now.Buttons);
        if ((mask & MoveXBit) != 0) w.Write(now.MoveX);
        if ((mask & MoveYBit) != 0) w.Write(now.MoveY);
        if ((mask & LookXBit) != 0) w.Write(now.LookX);
        if ((mask & LookYBit) != 0) w.Write(now.LookY);
        if ((mask & WheelBit) != 0) w.Write(now.Wheel);
        if ((mask & DeadzoneBit) != 0) w.Write(now.Deadzone);
    }

    public static InputRecord Read(ref BoundedReader r, InputRecord before)
    {
        byte mask = r.Byte();
        if (mask > 127) throw new ReplayFormatException("the body is corrupt (a step holds unknown parts)");
        // Parts without a bit in the mask keep the value they had in the step before.
        var now = before;
        if ((mask & ButtonsBit) != 0) now.Buttons = r.UInt64();
        if ((mask & MoveXBit) != 0) now.MoveX = Finite(r.Single());
        if ((mask & MoveYBit) != 0) now.MoveY = Finite(r.Single());
        if ((mask & LookXBit) != 0) now.LookX = Finite(r.Single());
        if ((mask & LookYBit) != 0) now.LookY = Finite(r.Single());
        if ((mask & WheelBit) != 0) now.Wheel = Finite(r.Single());
        if ((mask & DeadzoneBit) != 0) now.Deadzone = Finite(r.Single());
        return now;
    }

    /// <summary>
    /// Compares bits, so even a change from 0 to -0 is stored and playback gets the exact value.
    /// </summary>
    private static byte Changed(float before, float now, byte bit) =>
        BitConverter.SingleToUInt32Bits(before) != BitConverter.SingleToUInt32Bits(now) ? bit : (byte)0;

    /// <summary>
    /// Refuses NaN and both infinities; one let through would also carry into later steps until
    /// that part changed again.
    /// </summary>
    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new ReplayFormatException("the body is corrupt (a step holds a value that is not a number)");
}
