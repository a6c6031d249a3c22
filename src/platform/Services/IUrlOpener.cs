namespace Sortie.Platform.Services;

/// <summary>Opens a web address in the system browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https address; anything else is refused with one log line. Returns whether it opened.</summary>
    bool Open(string url);
}
