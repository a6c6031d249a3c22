namespace Sortie.Tools.Media;

/// <summary>Finds the repository's content folder from wherever the tool is run inside the checkout.</summary>
public static class RepoPaths
{
    /// <summary>The content folder of the checkout holding the working folder, or content/ in the working folder.</summary>
    public static string Content()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sortie.slnx"))) return Path.Combine(dir.FullName, "content");
        return Path.GetFullPath("content");
    }

    /// <summary>The value after an option such as "--out", else the fallback.</summary>
    public static string Option(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
