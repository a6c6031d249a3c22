namespace Sortie.Game.Replay;

/// <summary>
/// The input record of one physics step as the shooter kit polls it: every button of the record as one bit
/// (see <see cref="Sortie.Game.Input.InputControl"/> for the order) and its six values.
/// </summary>
public record struct InputRecord(ulong Buttons, float MoveX, float MoveY, float LookX, float LookY, float Wheel, float Deadzone);
