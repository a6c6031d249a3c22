// Test helper for the preferences store's crash tests: saves generation after generation into a folder and
// prints "ack N" once save N has returned, until killed (or after the given number of saves).
// Every generation n sets "n" = n, "k0".."k199" = n, "f" = n / 2 and "s" = "gen n".
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PrefsCrashWriter FOLDER [SAVES]");
    return 2;
}
Log.AddSink(new ConsoleLogSink());
var store = new FilePreferences(args[0]);
int saves = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;
var keys = new string[200];
for (int i = 0; i < keys.Length; i++) keys[i] = "k" + i;
for (int n = 1; n <= saves; n++)
{
    store.SetInt("n", n);
    foreach (var key in keys) store.SetInt(key, n);
    store.SetFloat("f", n / 2f);
    store.SetString("s", "gen " + n);
    if (!store.Save()) return 1;
    Console.Out.WriteLine("ack " + n);
}
return 0;
