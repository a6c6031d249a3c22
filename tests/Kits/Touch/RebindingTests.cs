/*
 * Checks changing a button's input and saving the result. Defaults builds a small set of bindings,
 * ButtonRebinding.Rebind changes a set in place and returns the action it swapped with, and
 * PlayerBindingsWriter turns the difference from the defaults into the player's file, which
 * BindingsLoader.Apply can lay over the defaults again. The last test breaks the final rename to
 * show that a failed save leaves the old file alone.
 */
using Sortie.Kits.Touch;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;

namespace Sortie.Kits.Tests.Touch;

public sealed class RebindingTests
{
    /// <summary>
    /// Each call builds a new set, which keeps the test cases apart, because Rebind changes the set
    /// it is given.
    /// </summary>
    private static InputBindings Defaults()
    {
        var bindings = new InputBindings();
        BindingsLoader.Apply(bindings, "test", """
            { "buttons": { "Jump": ["Space", "Pad A"], "Crouch": ["C", "LeftControl", "Pad B"], "Fire": ["Mouse Left"] } }
            """, isDefault: true);
        return bindings;
    }

    /// <summary>
    /// The list order is kept, so an input swapped into the wrong place fails the comparison.
    /// </summary>
    private static string Texts(InputBindings bindings, string action) => string.Join(" ", bindings.Buttons[action].Select(s => s.ToText()));

    [Theory]
    // A free key takes the place of the action's first key; its pad button stays.
    [InlineData("Jump", "K", null, "K Pad A", "C LeftControl Pad B")]
    // A key another action has is swapped: that action gets the replaced one, in the same place.
    [InlineData("Jump", "C", "Crouch", "C Pad A", "Space LeftControl Pad B")]
    // The pad slot works the same way, apart from the keys.
    [InlineData("Jump", "Pad B", "Crouch", "Space Pad B", "C LeftControl Pad A")]
    // A mouse button counts as the keyboard side.
    [InlineData("Crouch", "Mouse Left", "Fire", "Space Pad A", "Mouse Left LeftControl Pad B")]
    // The input the action has already changes nothing.
    [InlineData("Jump", "Space", null, "Space Pad A", "C LeftControl Pad B")]
    public void Rebinding_takes_the_actions_slot_and_swaps_with_the_action_that_had_the_input(string action, string input, string? swappedWith, string jump, string crouch)
    {
        var bindings = Defaults();
        Assert.True(InputSource.TryParse(input, out var source, out _));

        var holder = ButtonRebinding.Rebind(bindings, action, source);

        // Null stands both for a free input and for one the action already had; in neither case
        // does another action lose anything.
        Assert.Equal(swappedWith, holder);
        Assert.Equal(jump, Texts(bindings, "Jump"));
        Assert.Equal(crouch, Texts(bindings, "Crouch"));
        // The Mouse Left row is the one that changes Fire, which receives C from Crouch's first
        // place. The two lists above would not show that.
        if (input == "Mouse Left") Assert.Equal("C", Texts(bindings, "Fire"));
    }

    [Fact]
    public void The_players_file_holds_the_feel_and_the_changed_actions_and_reads_back_the_same()
    {
        var defaults = Defaults();
        // The change is made on a clone, so the defaults stay as they were for the writer to
        // compare with.
        var bindings = defaults.Clone();
        Assert.True(InputSource.TryParse("K", out var k, out _));
        ButtonRebinding.Rebind(bindings, "Jump", k);
        bindings.MouseSensitivity = 0.3f;
        bindings.InvertLookX = true;
        bindings.Deadzone = 0.35f;

        var text = System.Text.Encoding.UTF8.GetString(PlayerBindingsWriter.Serialize(bindings, defaults));
        var read = defaults.Clone();
        // The text is laid over a fresh copy of the defaults, as Crouch is missing from it and has
        // to come from there.
        BindingsLoader.Apply(read, "player", text, isDefault: false);

        Assert.DoesNotContain("Crouch", text);
        Assert.Equal("K Pad A", Texts(read, "Jump"));
        // InvertLookY was not set, so false here also shows that the two inversion flags are not
        // mixed up.
        Assert.Equal((0.3f, true, false, 0.35f), (read.MouseSensitivity, read.InvertLookX, read.InvertLookY, read.Deadzone));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_says_so_once()
    {
        var folder = Directory.CreateTempSubdirectory("sortie-bindings-").FullName;
        var file = Path.Combine(folder, "bindings.json");
        var recorder = new LogRecorder();
        Log.AddSink(recorder);
        try
        {
            var defaults = Defaults();
            // This first save gives the failing one an old file to preserve.
            Assert.True(PlayerBindingsWriter.Write(defaults, defaults, file));
            var before = File.ReadAllBytes(file);
            var changed = defaults.Clone();
            changed.InvertLookY = true;

            // The changed set would give different bytes, so an unchanged file proves that nothing
            // was written over it.
            Assert.False(PlayerBindingsWriter.Write(changed, defaults, file, new FailingMove()));

            Assert.Equal(before, File.ReadAllBytes(file));
            // The log is static and other test classes may run at the same time, so lines are
            // matched by this test's own file path.
            Assert.Single(recorder.Lines(LogLevel.Error), line => line.StartsWith($"Input bindings {file}: could not be saved", StringComparison.Ordinal));
            // The same save has to work once the rename does, so the failure must leave nothing
            // behind that blocks it.
            Assert.True(PlayerBindingsWriter.Write(changed, defaults, file));
            Assert.Contains("\"invertLookY\": true", File.ReadAllText(file));
        }
        finally
        {
            Log.RemoveSink(recorder);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The disk, with the rename of the finished temporary file failing.</summary>
    private sealed class FailingMove : IPrefsFileSystem
    {
        private readonly DiskFileSystem disk = new();

        public PathKind Kind(string path) => disk.Kind(path);
        public byte[] Read(string path, int limit) => disk.Read(path, limit);
        public void CreateFolder(string path) => disk.CreateFolder(path);
        public Stream Create(string path) => disk.Create(path);
        public void Write(Stream file, ReadOnlySpan<byte> bytes) => disk.Write(file, bytes);
        public void FlushToDisk(Stream file) => disk.FlushToDisk(file);
        public void Close(Stream file) => disk.Close(file);
        /// <summary>
        /// The other calls go to the real disk, so a save gets as far as the rename before it
        /// fails.
        /// </summary>
        public void Move(string source, string destination, bool overwrite) => throw new IOException("No space left on device");
        public void SyncFolder(string folder) => disk.SyncFolder(folder);
        public void Delete(string path) => disk.Delete(path);
        public IDisposable? Lock(string path) => disk.Lock(path);
    }
}
