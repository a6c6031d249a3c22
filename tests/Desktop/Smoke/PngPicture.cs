using Raylib_cs;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>A PNG read back with raylib's image loader (no window needed), sampled on a grid.</summary>
public sealed class PngPicture
{
    private PngPicture(int width, int height, Color[,] samples)
    {
        Width = width;
        Height = height;
        Samples = samples;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Colours on a 32 x 18 grid over the picture, [column, row].</summary>
    public Color[,] Samples { get; }

    public static PngPicture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var samples = new Color[32, 18];
            for (int x = 0; x < 32; x++)
                for (int y = 0; y < 18; y++)
                    samples[x, y] = image.Width == 0 ? default : Raylib.GetImageColor(image, x * image.Width / 32 + image.Width / 64, y * image.Height / 18 + image.Height / 36);
            return new PngPicture(image.Width, image.Height, samples);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int DistinctColors()
    {
        var seen = new HashSet<(byte, byte, byte)>();
        foreach (var c in Samples) seen.Add((c.R, c.G, c.B));
        return seen.Count;
    }

    /// <summary>How many grid samples differ clearly (by more than 24 in a channel) from another picture's.</summary>
    public int CellsDifferingFrom(PngPicture other)
    {
        int count = 0;
        for (int x = 0; x < 32; x++)
            for (int y = 0; y < 18; y++)
            {
                Color a = Samples[x, y], b = other.Samples[x, y];
                if (Math.Abs(a.R - b.R) > 24 || Math.Abs(a.G - b.G) > 24 || Math.Abs(a.B - b.B) > 24) count++;
            }
        return count;
    }

    /// <summary>The mean column (0 to 31) of samples matching a test, or null when none match.</summary>
    public double? MeanColumnWhere(Func<Color, bool> test)
    {
        double sum = 0;
        int count = 0;
        for (int x = 0; x < 32; x++)
            for (int y = 0; y < 18; y++)
                if (test(Samples[x, y])) { sum += x; count++; }
        return count == 0 ? null : sum / count;
    }
}
