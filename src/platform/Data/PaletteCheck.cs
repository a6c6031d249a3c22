namespace Sortie.Platform.Data;

/// <summary>The palette file, when there is one, holds only well-formed names and colours (even if no file uses it yet).</summary>
public sealed class PaletteCheck : IContentCheck
{
    /// <inheritdoc />
    public void Run(ContentCheckContext context, Action<ContentProblem> report)
    {
        if (context.Files.Exists(Palette.Path)) context.Check(context.Loader.CheckPalette, report);
    }
}
