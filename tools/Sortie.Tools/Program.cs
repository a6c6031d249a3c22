namespace Sortie.Tools;

/// <summary>Content tools: asset generators and the content checker.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (Media.MediaCommands.TryRun(args, out int mediaExit)) return mediaExit;
        Console.Error.WriteLine("usage: sortie-tools <command>");
        return 2;
    }
}
