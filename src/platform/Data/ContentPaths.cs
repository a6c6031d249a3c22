namespace Sortie.Platform.Data;

/// <summary>Checks the content-relative paths scene data names, so no file outside the content folder is ever read.</summary>
public static class ContentPaths
{
    /// <summary>Null when the path is a plain relative path with forward slashes, else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0) return "the path is empty";
        if (path.Length > 260) return "the path is longer than 260 characters";
        if (path[0] == '/' || path.Contains('\\') || path.Contains(':')) return $"\"{path}\" is not a relative path with forward slashes";
        foreach (var c in path)
            if (char.IsControl(c)) return "the path holds a control character";
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return $"\"{path}\" must name a file inside the content folder";
        return null;
    }
}
