using System.Globalization;

namespace Sortie.Kits.Shooter;

/// <summary>Texts of whole numbers behind a fixed prefix, each made once and then reused, so a HUD that counts shows no garbage.</summary>
public sealed class NumberTexts(string prefix)
{
    private readonly Dictionary<int, string> made = [];

    /// <summary>The prefix followed by the number in plain decimal digits.</summary>
    public string Of(int value)
    {
        if (made.TryGetValue(value, out var text)) return text;
        text = prefix + value.ToString(CultureInfo.InvariantCulture);
        made[value] = text;
        return text;
    }
}
