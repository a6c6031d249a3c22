/*
 * Validates the input content in two stages that share one BoundNames. CheckBindings walks the
 * parsed bindings file, gathers its faults in a list and records which known names are bound; the
 * layout files are then checked against those names, so the bindings must come first. The names
 * the game reads are passed to the constructor and serve both to reject unknown entries and to
 * find missing ones. Faults carry the position of the node they concern, and Unknown and Hint add
 * a suggestion when a known name is close.
 */
using System.Globalization;
using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Kits.Touch;

/// <summary>
/// Checks content/input: the bindings file (settings, control names, inputs) and every touch layout beside it,
/// with the scene files' error form. A name nothing reads, an input that names no key, a control the input
/// mapping reads that nothing binds, and a layout naming an unbound control are errors, each with a hint.
/// </summary>
public sealed class InputFilesCheck : IContentCheck
{
    /// <summary>The default bindings file, content-relative.</summary>
    public const string BindingsPath = "input/bindings.json";

    /// <summary>
    /// Serves as the list for spelling hints and as the test for known settings. A key added here
    /// without a branch of its own in CheckBindings is checked as a sensitivity number.
    /// </summary>
    private static readonly string[] settingKeys = ["mouseSensitivity", "lookStickSensitivity", "invertLookY", "buttons", "axes"];

    private readonly IReadOnlyCollection<string> buttonsRead;
    private readonly IReadOnlyCollection<string> axesRead;

    /// <summary>A check against the button and axis names the game's input mapping reads.</summary>
    public InputFilesCheck(IReadOnlyCollection<string> buttonsRead, IReadOnlyCollection<string> axesRead)
    {
        this.buttonsRead = buttonsRead;
        this.axesRead = axesRead;
    }

    /// <inheritdoc />
    public void Run(ContentCheckContext context, Action<ContentProblem> report)
    {
        // Stays empty when the bindings file is missing; the layouts are still checked, against no
        // bound names.
        var bound = new BoundNames();
        if (!context.Files.Exists(BindingsPath))
            report(new ContentProblem(BindingsPath, 0, 0, "no bindings file: nothing is bound"));
        else
            context.Check(() => CheckBindings(Parse(context, BindingsPath), bound), report);
        foreach (var path in context.Files.List("input", "*.json"))
            if (path != BindingsPath) context.Check(() => TouchLayoutFileCheck.Check(Parse(context, path), bound), report);
    }

    /// <summary>
    /// Called inside the lambdas given to context.Check, so a read or parse failure arises within
    /// that check and not in Run itself.
    /// </summary>
    private static DataNode Parse(ContentCheckContext context, string path) => DataParser.Parse(path, context.Files.Read(path));

    /// <summary>
    /// Collects faults instead of stopping at the first, so one run shows them together; only a
    /// root that is not an object ends it early, as there is nothing to walk.
    /// </summary>
    private List<SceneDataException> CheckBindings(DataNode root, BoundNames bound)
    {
        var faults = new List<SceneDataException>();
        if (root.Kind != DataNodeKind.Object) return [Fault(root, $"expected an object of settings and bindings, found {root.Describe()}")];
        foreach (var (key, value) in root.Properties)
        {
            if (key == "buttons") CheckSection(value, buttons: true, buttonsRead, bound.Buttons, faults);
            else if (key == "axes") CheckSection(value, buttons: false, axesRead, bound.Axes, faults);
            else if (key == "invertLookY") { if (value.Kind is not (DataNodeKind.True or DataNodeKind.False)) faults.Add(Fault(value, $"expected true or false, found {value.Describe()}")); }
            else if (Array.IndexOf(settingKeys, key) >= 0) CheckSensitivity(value, faults);
            else faults.Add(Fault(value, Unknown("setting", key, settingKeys)));
        }
        // Has to follow the loop, because the sections may come in either order and the bound
        // names are complete only at its end.
        Require(root, "buttons", buttonsRead, bound.Buttons, faults);
        Require(root, "axes", axesRead, bound.Axes, faults);
        return faults;
    }

    /// <summary>
    /// When the section is not an object, nothing is added to the bound names, so Require then also
    /// reports each name the game reads.
    /// </summary>
    private static void CheckSection(DataNode section, bool buttons, IReadOnlyCollection<string> read, HashSet<string> bound, List<SceneDataException> faults)
    {
        if (section.Kind != DataNodeKind.Object)
        {
            faults.Add(Fault(section, $"expected an object of control names, found {section.Describe()}"));
            return;
        }
        foreach (var (name, inputs) in section.Properties)
        {
            // A known name counts as bound even if its list is empty or faulty, which keeps a bad
            // input from also being reported as a missing binding. Inputs under an unknown name
            // are still checked.
            if (!read.Contains(name)) faults.Add(Fault(inputs, Unknown(buttons ? "button" : "axis", name, read)));
            else bound.Add(name);
            CheckInputs(inputs, buttons, faults);
        }
    }

    /// <summary>
    /// Applies the tests BindingsLoader makes when loading, but goes on to the next item after a
    /// fault. The hint drops a leading "-" and spaces first, since the known names carry no sign:
    /// "-Mouse Z" is compared as "Mouse Z".
    /// </summary>
    private static void CheckInputs(DataNode inputs, bool buttons, List<SceneDataException> faults)
    {
        if (inputs.Kind != DataNodeKind.Array)
        {
            faults.Add(Fault(inputs, $"expected a list of inputs, found {inputs.Describe()}"));
            return;
        }
        foreach (var item in inputs.Items)
        {
            if (item.Kind != DataNodeKind.String) faults.Add(Fault(item, $"expected an input name, found {item.Describe()}"));
            else if (!InputSource.TryParse(item.Text!, out var source, out var error)) faults.Add(Fault(item, error + Hint(item.Text!.TrimStart('-', ' '), InputNames.All)));
            else if (buttons && !source.IsButton) faults.Add(Fault(item, $"\"{item.Text}\" is an axis, not a button"));
        }
    }

    /// <summary>
    /// Both ends are allowed and match the loader's sensitivity limits, so change them together. A
    /// quoted "5" fails, being a string and not a number.
    /// </summary>
    private static void CheckSensitivity(DataNode value, List<SceneDataException> faults)
    {
        if (value.Kind == DataNodeKind.Number && double.TryParse(value.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            && number >= 0.001 && number <= 100) return;
        faults.Add(Fault(value, $"expected a number from 0.001 to 100, found {value.Describe()}"));
    }

    /// <summary>
    /// Points at the section when there is one, else at the root, so that a missing section still
    /// gives a position.
    /// </summary>
    private static void Require(DataNode root, string section, IReadOnlyCollection<string> read, HashSet<string> bound, List<SceneDataException> faults)
    {
        var at = root.Get(section) ?? root;
        foreach (var name in read)
            if (!bound.Contains(name)) faults.Add(Fault(at, $"no binding for \"{name}\", which the input mapping reads"));
    }

    /// <summary>A fault at a value, in the loader's form (file, JSON path, line).</summary>
    internal static SceneDataException Fault(DataNode node, string problem)
    {
        var (line, column) = node.Position;
        return new SceneDataException(node.File.Name, node.Path, problem, line, column);
    }

    /// <summary>"unknown button "Relaod" (did you mean "Reload"?)".</summary>
    internal static string Unknown(string what, string name, IEnumerable<string> known) => $"unknown {what} \"{name}\"{Hint(name, known)}";

    /// <summary>
    /// Adds nothing when NearMiss finds no close name, so callers can append the result as it is.
    /// </summary>
    private static string Hint(string typed, IEnumerable<string> known) => NearMiss.Find(typed, known) is { } near ? $" (did you mean \"{near}\"?)" : "";
}
