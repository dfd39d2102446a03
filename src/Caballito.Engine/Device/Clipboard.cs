using System.Runtime.InteropServices;
using Caballito.Engine.Core;
using Raylib_cs;

namespace Caballito.Engine.Device;

/// <summary>
/// The system clipboard's text. The window host attaches the window's clipboard; without a window (headless runs,
/// tests) the text is kept in the runtime. One per runtime (<see cref="Of"/>). Main thread only, like the window.
/// </summary>
public sealed class Clipboard
{
    Func<string?>? _get;
    Action<string>? _set;
    string _buffer = "";

    /// <summary>The runtime's clipboard, installed on first use.</summary>
    public static Clipboard Of(Runtime runtime) => runtime.ServiceOrAdd(static () => new Clipboard());

    /// <summary>Uses the window's clipboard from now on.</summary>
    public void Attach(Func<string?> get, Action<string> set)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
    }

    /// <summary>Uses the Raylib window's clipboard; the window host calls this once the window is open.</summary>
    public void AttachWindow() => Attach(ReadWindowClipboard, Raylib.SetClipboardText);

    // Raylib hands back NULL when the clipboard holds no text.
    static unsafe string? ReadWindowClipboard()
    {
        sbyte* text = Raylib.GetClipboardText();
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Back to the in-process buffer (the window is closing).</summary>
    public void Detach()
    {
        _get = null;
        _set = null;
    }

    public bool IsAttached => _get != null;

    public string GetText()
    {
        var get = _get;
        if (get != null)
        {
            try
            {
                return get() ?? "";
            }
            catch (Exception ex)
            {
                Log.Warning($"Clipboard could not be read ({ex.Message}).");
            }
        }
        return _buffer;
    }

    public void SetText(string? text)
    {
        text ??= "";
        _buffer = text;
        var set = _set;
        if (set == null) return;
        try
        {
            set(text);
        }
        catch (Exception ex)
        {
            Log.Warning($"Clipboard could not be written ({ex.Message}).");
        }
    }
}
