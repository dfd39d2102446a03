using System.Text.Json;
using Caballito.Engine.Core;

namespace Caballito.Game.ui;

/// <summary>
/// The operator's link addresses (chat server, privacy policy, licence agreement, the other game's store pages,
/// this game's store pages for the update prompt),
/// read from "links.json" beside the game. A missing or broken file leaves every link empty; only http and https
/// addresses are kept, so the file cannot make the game launch anything else.
/// </summary>
public sealed record LinkSettings
{
    public const string FileName = "links.json";

    public string Discord { get; init; } = "";
    public string PrivacyPolicy { get; init; } = "";
    public string Eula { get; init; } = "";
    public string OtherGameIPhone { get; init; } = "";
    public string OtherGameAndroid { get; init; } = "";
    public string StoreIPhone { get; init; } = "";
    public string StoreOther { get; init; } = "";

    public static LinkSettings Parse(string json)
    {
        LinkSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<LinkSettings>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
        }
        catch (JsonException e)
        {
            Log.Warning($"{FileName} is not valid: {e.Message}");
            return new LinkSettings();
        }
        if (read is null) return new LinkSettings();
        return new LinkSettings
        {
            Discord = Web(read.Discord),
            PrivacyPolicy = Web(read.PrivacyPolicy),
            Eula = Web(read.Eula),
            OtherGameIPhone = Web(read.OtherGameIPhone),
            OtherGameAndroid = Web(read.OtherGameAndroid),
            StoreIPhone = Web(read.StoreIPhone),
            StoreOther = Web(read.StoreOther),
        };
    }

    public static LinkSettings Load(string path)
    {
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllText(path)) : new LinkSettings();
        }
        catch (IOException e)
        {
            Log.Warning($"Could not read {path}: {e.Message}");
            return new LinkSettings();
        }
    }

    /// <summary>The runtime's links, loaded once from beside the executable.</summary>
    public static LinkSettings For(Runtime runtime)
    {
        var s = runtime.GetService<LinkSettings>();
        if (s is null)
        {
            s = Load(Path.Combine(AppContext.BaseDirectory, FileName));
            runtime.SetService(s);
        }
        return s;
    }

    static string Web(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? uri.AbsoluteUri
            : "";
}
