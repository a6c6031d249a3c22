using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Sortie.Platform.Data;

/// <summary>
/// The summary comments of types and fields, read from the documentation files the build writes beside each
/// assembly; an assembly without one (or with a broken one) simply has no descriptions.
/// </summary>
public sealed class FieldDocs
{
    private readonly Dictionary<string, string> summaries = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> read = [];

    /// <summary>The one-line summary of a type, or "".</summary>
    public string Of(Type type) => Lookup(type.Assembly, "T:" + Name(type));

    /// <summary>The one-line summary of a field, or "".</summary>
    public string Of(FieldInfo field) => Lookup(field.DeclaringType!.Assembly, $"F:{Name(field.DeclaringType!)}.{field.Name}");

    private string Lookup(Assembly assembly, string key)
    {
        if (read.Add(assembly)) Read(assembly);
        return summaries.GetValueOrDefault(key, "");
    }

    private static string Name(Type type) => type.FullName!.Replace('+', '.');

    private void Read(Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location)) return;
        var file = Path.ChangeExtension(assembly.Location, ".xml");
        if (!File.Exists(file)) return;
        try
        {
            foreach (var member in XDocument.Load(file).Descendants("member"))
                if (member.Attribute("name")?.Value is { } name && member.Element("summary") is { } summary)
                    summaries[name] = Text(summary);
        }
        catch (XmlException)
        {
            // A damaged documentation file costs the descriptions, nothing else.
        }
    }

    /// <summary>The summary as one line: references by their short name, code in backticks.</summary>
    private static string Text(XElement summary)
    {
        var text = new StringBuilder();
        foreach (var node in summary.Nodes()) Append(text, node);
        return string.Join(' ', text.ToString().Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries));
    }

    private static void Append(StringBuilder text, XNode node)
    {
        switch (node)
        {
            case XText plain:
                text.Append(plain.Value);
                break;
            case XElement { Name.LocalName: "see" or "seealso" } reference:
                var target = reference.Attribute("cref")?.Value ?? reference.Attribute("langword")?.Value ?? "";
                text.Append(target[(target.LastIndexOfAny([':', '.']) + 1)..]);
                break;
            case XElement { Name.LocalName: "c" } code:
                text.Append('`').Append(code.Value).Append('`');
                break;
            case XElement other:
                foreach (var inner in other.Nodes()) Append(text, inner);
                break;
        }
    }
}
