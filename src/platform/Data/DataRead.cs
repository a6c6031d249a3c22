using System.Numerics;

namespace Sortie.Platform.Data;

/// <summary>Reads plain values out of data nodes, failing with the node's file and path when the kind is wrong.</summary>
internal static class DataRead
{
    public static void ExpectObject(DataNode node, Origin origin, string what = "an object")
    {
        if (node.Kind != DataNodeKind.Object) throw origin.Fail(node, $"expected {what}, found {node.Describe()}");
    }

    public static void ExpectArray(DataNode node, Origin origin, string what = "an array")
    {
        if (node.Kind != DataNodeKind.Array) throw origin.Fail(node, $"expected {what}, found {node.Describe()}");
    }

    /// <summary>Fails on the first key of an object that is not in <paramref name="allowed"/>.</summary>
    public static void CheckKeys(DataNode node, Origin origin, string[] allowed) => CheckKeys(node, origin, allowed, static check => check());

    /// <summary>Checks each key as its own part of a load, so a checking load reports every unknown key.</summary>
    public static void CheckKeys(DataNode node, Origin origin, string[] allowed, Action<Action> part)
    {
        foreach (var (key, value) in node.Properties)
            if (Array.IndexOf(allowed, key) < 0)
                part(() => throw origin.Fail(value, $"unknown key \"{DataParser.Short(key)}\" (expected {string.Join(", ", allowed)})"));
    }

    public static string Text(DataNode node, Origin origin)
    {
        if (node.Kind != DataNodeKind.String) throw origin.Fail(node, $"expected a text, found {node.Describe()}");
        return node.Text!;
    }

    public static bool Bool(DataNode node, Origin origin) => node.Kind switch
    {
        DataNodeKind.True => true,
        DataNodeKind.False => false,
        _ => throw origin.Fail(node, $"expected true or false, found {node.Describe()}"),
    };

    public static double Double(DataNode node, Origin origin)
    {
        if (node.Kind != DataNodeKind.Number) throw origin.Fail(node, $"expected a number, found {node.Describe()}");
        double value = node.Number;
        if (!double.IsFinite(value)) throw origin.Fail(node, $"{node.Text} is out of range");
        return value;
    }

    public static float Float(DataNode node, Origin origin)
    {
        double value = Double(node, origin);
        if (Math.Abs(value) > float.MaxValue) throw origin.Fail(node, $"{node.Text} is out of range for a float");
        return (float)value;
    }

    /// <summary>An integer within the given range; 2.0 and 2e3 count as integers, 2.5 does not.</summary>
    public static long Integer(DataNode node, Origin origin, long min, long max, string typeName)
    {
        if (node.Kind != DataNodeKind.Number) throw origin.Fail(node, $"expected an integer, found {node.Describe()}");
        if (long.TryParse(node.Text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var exact))
            return exact >= min && exact <= max ? exact : throw origin.Fail(node, $"{node.Text} is out of range for {typeName}");
        double value = node.Number;
        if (double.IsFinite(value) && value != Math.Floor(value)) throw origin.Fail(node, $"expected an integer, found {node.Describe()}");
        if (!double.IsFinite(value) || value < min || value > max) throw origin.Fail(node, $"{node.Text} is out of range for {typeName}");
        return (long)value;
    }

    /// <summary>An array of exactly <paramref name="count"/> numbers.</summary>
    public static float[] Floats(DataNode node, Origin origin, int count, string shape)
    {
        if (node.Kind != DataNodeKind.Array || node.Items.Count != count)
            throw origin.Fail(node, $"expected {shape}, found {node.Describe()}");
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = Float(node.Items[i], origin);
        return values;
    }

    public static Vector3 Vector3(DataNode node, Origin origin)
    {
        var v = Floats(node, origin, 3, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A content-relative file path that stays inside the content folder.</summary>
    public static string ContentPath(DataNode node, Origin origin)
    {
        var path = Text(node, origin);
        var problem = ContentPaths.Problem(path);
        return problem == null ? path : throw origin.Fail(node, problem);
    }
}
