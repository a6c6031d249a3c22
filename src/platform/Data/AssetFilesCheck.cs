using Sortie.Platform.Assets.Checks;

namespace Sortie.Platform.Data;

/// <summary>
/// Every file under assets/ that native code reads (fonts, sounds, pictures, videos, meshes) passes the check the
/// game runs before handing it over, so a damaged install is found before a player meets it.
/// </summary>
public sealed class AssetFilesCheck : IContentCheck
{
    /// <inheritdoc />
    public void Run(ContentCheckContext context, Action<ContentProblem> report)
    {
        foreach (var path in context.Files.List("assets", "*"))
        {
            if (AssetChecks.ForPath(path) is not { } check) continue;
            context.CountFile();
            if (AssetChecks.Read(context.Files.FullPath(path), check, out var problem) == null)
                report(new ContentProblem(path, 0, 0, $"this {check.Kind} would not be used: {problem}"));
        }
    }
}
