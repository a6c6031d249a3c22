namespace Sortie.Platform.Assets.Checks;

/// <summary>What a check throws internally when a file breaks its format; the check turns it into its verdict.</summary>
internal sealed class AssetFormatException(string problem) : Exception(problem);
