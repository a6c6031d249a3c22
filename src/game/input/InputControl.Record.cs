/*
 * Packs the input state of one physics step into a record and writes such a record back into the
 * same fields. The on/off fields travel as bits of one ulong, while movement, look, wheel and dead
 * zone travel as plain floats. Both directions run through one ordered list of fields, so a
 * field's place in that list is its bit number for writing and reading alike. Intermediate values
 * such as moveXButton, moveInput and the D-pad "already reported" flags are not carried, so
 * applying a record leaves them as they were.
 */
using Sortie.Game.Replay;

namespace Sortie.Game.Input;

/// <summary>The input mapping's record as one <see cref="InputRecord"/>, for replays: one list of fields serves both ways.</summary>
public sealed partial class InputControl
{
    /// <summary>This step's record as the kit reads it.</summary>
    public InputRecord Capture()
    {
        // Must start at zero: capturing only sets bits for true fields and never clears one for a
        // false field.
        ulong buttons = 0;
        ExchangeButtons(ref buttons, apply: false);
        return new InputRecord(buttons, moveX, moveY, lookX, lookY, mouseWheel, deadzone);
    }

    /// <summary>Sets the record to a recorded step's.</summary>
    public void Apply(in InputRecord record)
    {
        // A local copy, because an in parameter's property cannot be passed by ref; applying only
        // reads it.
        ulong buttons = record.Buttons;
        // Overwrites every listed field, so a press left true by the previous step is cleared when
        // its bit is 0.
        ExchangeButtons(ref buttons, apply: true);
        (moveX, moveY, lookX, lookY, mouseWheel, deadzone) = (record.MoveX, record.MoveY, record.LookX, record.LookY, record.Wheel, record.Deadzone);
    }

    // The bit order is part of the replay format: add new buttons at the end.
    private void ExchangeButtons(ref ulong bits, bool apply)
    {
        // Counts up one bit per call, from 0 for fireHold to 52 for the last entry, which leaves
        // 11 of the 64 bits free.
        int i = 0;
        Bit(ref fireHold, ref bits, i++, apply);
        Bit(ref firePress, ref bits, i++, apply);
        Bit(ref reloadPress, ref bits, i++, apply);
        Bit(ref fireModePress, ref bits, i++, apply);
        Bit(ref jumpHold, ref bits, i++, apply);
        Bit(ref jumpPress, ref bits, i++, apply);
        Bit(ref crouchHold, ref bits, i++, apply);
        Bit(ref proneHold, ref bits, i++, apply);
        Bit(ref sprintHold, ref bits, i++, apply);
        Bit(ref zoomHold, ref bits, i++, apply);
        Bit(ref zoomPress, ref bits, i++, apply);
        Bit(ref leanLeftHold, ref bits, i++, apply);
        Bit(ref leanRightHold, ref bits, i++, apply);
        Bit(ref useHold, ref bits, i++, apply);
        Bit(ref usePress, ref bits, i++, apply);
        Bit(ref usePressUp, ref bits, i++, apply);
        Bit(ref toggleCameraHold, ref bits, i++, apply);
        Bit(ref toggleCameraDown, ref bits, i++, apply);
        Bit(ref grenadeHold, ref bits, i++, apply);
        Bit(ref deadzonePress, ref bits, i++, apply);
        Bit(ref meleePress, ref bits, i++, apply);
        Bit(ref flashlightPress, ref bits, i++, apply);
        Bit(ref holsterPress, ref bits, i++, apply);
        Bit(ref dropPress, ref bits, i++, apply);
        Bit(ref bulletTimePress, ref bits, i++, apply);
        Bit(ref helpPress, ref bits, i++, apply);
        Bit(ref menuPress, ref bits, i++, apply);
        Bit(ref pausePress, ref bits, i++, apply);
        Bit(ref selectNextPress, ref bits, i++, apply);
        Bit(ref selectPrevPress, ref bits, i++, apply);
        Bit(ref selectGrenPress, ref bits, i++, apply);
        // Digits 1 to 9 take bits 31 to 39, and digit 0 follows at bit 40.
        Bit(ref selectWeap1Press, ref bits, i++, apply);
        Bit(ref selectWeap2Press, ref bits, i++, apply);
        Bit(ref selectWeap3Press, ref bits, i++, apply);
        Bit(ref selectWeap4Press, ref bits, i++, apply);
        Bit(ref selectWeap5Press, ref bits, i++, apply);
        Bit(ref selectWeap6Press, ref bits, i++, apply);
        Bit(ref selectWeap7Press, ref bits, i++, apply);
        Bit(ref selectWeap8Press, ref bits, i++, apply);
        Bit(ref selectWeap9Press, ref bits, i++, apply);
        Bit(ref selectWeap0Press, ref bits, i++, apply);
        Bit(ref leftHold, ref bits, i++, apply);
        Bit(ref rightHold, ref bits, i++, apply);
        Bit(ref forwardHold, ref bits, i++, apply);
        Bit(ref backHold, ref bits, i++, apply);
        Bit(ref xboxDpadLeftHold, ref bits, i++, apply);
        Bit(ref xboxDpadRightHold, ref bits, i++, apply);
        Bit(ref xboxDpadUpHold, ref bits, i++, apply);
        Bit(ref xboxDpadDownHold, ref bits, i++, apply);
        Bit(ref xboxDpadLeftPress, ref bits, i++, apply);
        Bit(ref xboxDpadRightPress, ref bits, i++, apply);
        Bit(ref xboxDpadUpPress, ref bits, i++, apply);
        // The last entry does not advance i; a button added below needs i++ here, or both would
        // share bit 52.
        Bit(ref xboxDpadDownPress, ref bits, i, apply);
    }

    private static void Bit(ref bool field, ref ulong bits, int index, bool apply)
    {
        // The UL suffix matters from index 32 on: an int shift wraps at 32, so index 33 would land
        // on bit 1.
        if (apply) field = (bits & (1UL << index)) != 0;
        else if (field) bits |= 1UL << index;
    }
}
