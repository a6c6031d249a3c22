namespace Sortie.Kits.Shooter;

/// <summary>One line of the help overlay: what a control does and the inputs that carry it ("Jump", "Space").</summary>
public readonly record struct HelpRow(string Action, string Inputs);
