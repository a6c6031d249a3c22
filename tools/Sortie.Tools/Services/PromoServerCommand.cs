/*
 * Runs a local promotion server from the command line and holds the calling thread until a signal
 * ends it. Run checks the port, starts the server, then hooks up request logging and two signal
 * handlers before it waits on an event. The handlers only release that wait, so the totals are
 * printed by Run itself while the server is still undisposed.
 */
using System.Runtime.InteropServices;

namespace Sortie.Tools.Services;

/// <summary>
/// <c>promo-server [--port N]</c>: serves the promotion list, icons of made-up games and the statistics endpoint on
/// 127.0.0.1 until Ctrl+C, printing each request and the counts it has received.
/// </summary>
public sealed class PromoServerCommand : ICommand
{
    public const int DefaultPort = 8780;

    public string Name => "promo-server";

    public string Usage => "[--port N]   serve a cross-promotion list, icons and statistics on 127.0.0.1 (default port 8780)";

    public int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var portText = Media.RepoPaths.Option(args, "--port", DefaultPort.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Text that is not a number, and numbers such as 0 or 70000, end here with exit code 2,
        // before any socket is opened.
        if (!int.TryParse(portText, out int port) || port is < 1 or > 65535)
        {
            errors.WriteLine($"promo-server: \"{portText}\" is not a port from 1 to 65535");
            return 2;
        }
        using var done = new ManualResetEventSlim();
        PromoServer server;
        try
        {
            server = new PromoServer(PromoCatalog.Default(), port);
        }
        catch (System.Net.Sockets.SocketException ex)
        {
            // A port that cannot be bound gives exit code 1, distinct from the 2 for bad
            // arguments.
            errors.WriteLine($"promo-server: cannot listen on 127.0.0.1:{port} ({ex.Message})");
            return 1;
        }
        using (server)
        {
            // Status 0 is printed as "silence"; other values appear as numbers.
            server.Served = (target, status) => output.WriteLine($"GET {target} -> {(status == 0 ? "silence" : status)} (requests so far: {server.Received.Count})");
            // Ctrl+C or a plain kill: print the counts before leaving.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            output.WriteLine($"Serving the cross-promotion list on {server.BaseAddress}; Ctrl+C stops.");
            output.WriteLine($"Point the game at it with {{ \"crossPromotionServer\": \"{server.BaseAddress}\" }} in services.json of its config folder.");
            done.Wait();

            void Stop(PosixSignalContext context)
            {
                // Without Cancel, the signal's default action would end the process before the
                // totals below are written.
                context.Cancel = true;
                done.Set();
            }
            foreach (var (package, _) in PromoIcons.All())
            {
                var (impressions, clicks) = server.Statistics(package);
                output.WriteLine($"{package}: {impressions} impressions, {clicks} clicks");
            }
        }
        return 0;
    }
}
