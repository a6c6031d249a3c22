/*
 * Checks a parsed touch layout against the known keys and the bound input names, gathering faults
 * in one list instead of stopping at the first. Check tests the outer shape, then hands each
 * control to CheckControl, which picks the button or the axes path by its kind. Both paths end in
 * CheckName, which looks the name up in the bound set.
 */
using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Kits.Touch;

/// <summary>One touch layout file: its keys, each control's kind and keys, and that the names it uses are bound.</summary>
public static class TouchLayoutFileCheck
{
    private static readonly string[] topKeys = ["sortOrder", "controls"];
    /// <summary>
    /// These must match the properties TouchLayout reads, since a key absent from this list is
    /// reported as unknown.
    /// </summary>
    private static readonly string[] controlKeys = ["kind", "name", "button", "axes", "label", "anchor", "anchorMin", "anchorMax", "position", "size", "sensitivity"];
    private static readonly string[] kinds = ["stick", "button", "lookArea"];

    /// <summary>Every fault of the layout.</summary>
    public static List<SceneDataException> Check(DataNode root, BoundNames bound)
    {
        var faults = new List<SceneDataException>();
        // Without a "controls" list there is nothing to walk, so this fault is returned alone.
        if (root.Kind != DataNodeKind.Object || root.Get("controls") is not { Kind: DataNodeKind.Array } controls)
            return [InputFilesCheck.Fault(root, "expected an object with a \"controls\" list")];
        foreach (var (key, value) in root.Properties)
            if (Array.IndexOf(topKeys, key) < 0) faults.Add(InputFilesCheck.Fault(value, InputFilesCheck.Unknown("key", key, topKeys)));
        foreach (var control in controls.Items) CheckControl(control, bound, faults);
        return faults;
    }

    private static void CheckControl(DataNode control, BoundNames bound, List<SceneDataException> faults)
    {
        if (control.Kind != DataNodeKind.Object)
        {
            faults.Add(InputFilesCheck.Fault(control, $"expected a control object, found {control.Describe()}"));
            return;
        }
        // An unknown key does not end the check: "buton" on a button gives one fault for the key
        // and another for the missing "button".
        foreach (var (key, value) in control.Properties)
            if (Array.IndexOf(controlKeys, key) < 0) faults.Add(InputFilesCheck.Fault(value, InputFilesCheck.Unknown("key", key, controlKeys)));
        var kind = control.Get("kind");
        // A missing kind is reported on the control, a wrong one on its own node. Names are then
        // not checked, as the kind decides which are needed.
        if (kind is not { Kind: DataNodeKind.String } || Array.IndexOf(kinds, kind.Text) < 0)
            faults.Add(InputFilesCheck.Fault(kind ?? control, kind?.Kind == DataNodeKind.String ? InputFilesCheck.Unknown("kind", kind.Text!, kinds) : "expected \"kind\": stick, button or lookArea"));
        else if (kind.Text == "button") CheckName(control.Get("button"), control, "button", bound.Buttons, faults);
        else CheckAxes(control.Get("axes") ?? control, bound.Axes, faults);
    }

    /// <summary>
    /// When "axes" is missing the caller passes the control itself, which is no array, so the fault
    /// lands on the control.
    /// </summary>
    private static void CheckAxes(DataNode axes, HashSet<string> bound, List<SceneDataException> faults)
    {
        if (axes.Kind != DataNodeKind.Array || axes.Items.Count != 2)
        {
            faults.Add(InputFilesCheck.Fault(axes, "expected \"axes\": two axis names, horizontal then vertical"));
            return;
        }
        foreach (var axis in axes.Items) CheckName(axis, axes, "axis", bound, faults);
    }

    private static void CheckName(DataNode? name, DataNode owner, string what, HashSet<string> bound, List<SceneDataException> faults)
    {
        // A null name means the property is absent, so the fault goes on the owner and the "found"
        // part is dropped.
        if (name is not { Kind: DataNodeKind.String }) faults.Add(InputFilesCheck.Fault(name ?? owner, $"expected the name of a bound {what}{(name == null ? "" : $", found {name.Describe()}")}"));
        else if (!bound.Contains(name.Text!)) faults.Add(InputFilesCheck.Fault(name, InputFilesCheck.Unknown(what, name.Text!, bound) + " in the bindings file"));
    }
}
