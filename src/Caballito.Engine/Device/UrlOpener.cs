using System.Diagnostics;
using Caballito.Engine.Core;

namespace Caballito.Engine.Device;

/// <summary>
/// Opens a web or mail address in the user's browser or mail program through xdg-open. Only http, https and mailto
/// addresses are opened: anything else (files, other programs' schemes) is refused. One per runtime (<see cref="Of"/>),
/// so a test that captures the requests captures only its own runtime's.
/// </summary>
public sealed class UrlOpener
{
    static readonly Func<ProcessStartInfo, bool> StartProcess = info =>
    {
        using var process = Process.Start(info);
        return process != null;
    };

    Func<ProcessStartInfo, bool> _launcher = StartProcess;

    /// <summary>The runtime's opener, installed on first use.</summary>
    public static UrlOpener Of(Runtime runtime) => runtime.ServiceOrAdd(static () => new UrlOpener());

    /// <summary>
    /// Starts the prepared process and says whether it started. Tests and headless runs replace it to capture the
    /// request instead; set null to launch for real again.
    /// </summary>
    public Func<ProcessStartInfo, bool>? Launcher
    {
        get => _launcher;
        set => _launcher = value ?? StartProcess;
    }

    /// <summary>The opener program.</summary>
    public const string Program = "xdg-open";

    /// <summary>Opens the address; false when it is refused or the opener could not be started.</summary>
    public bool Open(string? url)
    {
        if (!TryNormalise(url, out string address))
        {
            Log.Warning($"Refused to open the address \"{url}\": only http, https and mailto addresses are opened.");
            return false;
        }

        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // One argument, no shell: the address cannot become an option or a command.
        info.ArgumentList.Add(address);
        try
        {
            if (_launcher(info)) return true;
            Log.Warning($"{Program} did not start for {address}.");
        }
        catch (Exception ex)
        {
            Log.Warning($"{Program} could not be started for {address} ({ex.Message}).");
        }
        return false;
    }

    /// <summary>The address as passed to the opener, when it is an http(s) address with a host or a mailto address.</summary>
    internal static bool TryNormalise(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        bool web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        if (web && string.IsNullOrEmpty(uri.Host)) return false;
        if (!web && uri.Scheme != Uri.UriSchemeMailto) return false;
        address = uri.AbsoluteUri;
        return true;
    }
}
