namespace Sortie.Tools.Media.Sounds;

/// <summary>What makes one gun sound unlike another: the crack, the body of the blast, the low thump and the tail.</summary>
/// <param name="Seconds">Length of the sound.</param>
/// <param name="CrackDecay">How fast the bright crack dies away.</param>
/// <param name="BodyHz">Starting brightness of the blast; it darkens as it decays.</param>
/// <param name="BodyDecay">How long the blast rings.</param>
/// <param name="ThumpHz">Pitch the low thump settles on.</param>
/// <param name="ThumpDecay">How long the thump lasts.</param>
/// <param name="TailDecay">The dark, room-like tail.</param>
/// <param name="EchoDelay">Delay of one distant reflection, 0 for none.</param>
/// <param name="Muffle">Low-pass over everything (distant shots), 0 for none.</param>
public sealed record ShotShape(
    double Seconds, double CrackDecay, double BodyHz, double BodyDecay, double ThumpHz, double ThumpDecay,
    double TailDecay, double EchoDelay = 0, double Muffle = 0);
