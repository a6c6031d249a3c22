namespace Sortie.Kits.Touch;

/// <summary>The player's config folder: $XDG_CONFIG_HOME/sortie when that is an absolute path, else ~/.config/sortie.</summary>
public static class PlayerConfigFolder
{
    public static string Resolve()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathFullyQualified(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".config");
        return Path.Combine(config, "sortie");
    }
}
