namespace Sortie.Desktop;

/// <summary>The game's executable.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Sortie: the desktop window is not built yet.");
        return 1;
    }
}
