namespace Sortie.Platform.Data;

/// <summary>Runs the content checks over a content folder and gathers what they find, each problem once.</summary>
public sealed class ContentChecker
{
    private readonly IReadOnlyList<IContentCheck> checks;
    private readonly TypeCatalog types;
    private readonly string root;

    /// <summary>A checker of a content folder, with the component types its files may name.</summary>
    public ContentChecker(string contentRoot, TypeCatalog types, IReadOnlyList<IContentCheck>? checks = null)
    {
        root = contentRoot;
        this.types = types;
        this.checks = checks ?? DefaultChecks;
    }

    /// <summary>The scene index, the palette, the prefab files and object-shaped level files, the scene files, then the asset files.</summary>
    public static IReadOnlyList<IContentCheck> DefaultChecks { get; } = [new SceneIndexCheck(), new PaletteCheck(), new PrefabFilesCheck(), new SceneFilesCheck(), new AssetFilesCheck()];

    /// <summary>
    /// The same with only the scenes the index names: for callers that see the game's types but not the
    /// desktop's, whose extra scenes (the demo) may use components of the desktop's own.
    /// </summary>
    public static IReadOnlyList<IContentCheck> GameChecks { get; } = [new SceneIndexCheck(), new PaletteCheck(), new PrefabFilesCheck(), new SceneFilesCheck(indexedOnly: true), new AssetFilesCheck()];

    /// <summary>How many files the last run checked.</summary>
    public int FilesChecked { get; private set; }

    /// <summary>Runs every check; the problems in the order found, errors and warnings.</summary>
    public IReadOnlyList<ContentProblem> Run()
    {
        var files = new FolderContentFiles(root);
        var context = new ContentCheckContext(files, new SceneLoader(files, types));
        var problems = new List<ContentProblem>();
        var seen = new HashSet<(string, int, int, string)>();
        // A broken prefab shows up again through every file that uses it: one report per place is enough.
        foreach (var check in checks)
            check.Run(context, p => { if (seen.Add(p.Line > 0 ? (p.File, p.Line, p.Column, "") : (p.File, 0, 0, p.Message))) problems.Add(p); });
        FilesChecked = context.FilesChecked;
        return problems;
    }
}
