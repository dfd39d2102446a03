/*
 * Turns title JSON into a checked TitleConfig, or throws one TitleException that gathers the rule
 * violations found. Load picks the text, from a given path or from the resource embedded in the
 * assembly, and hands it to Parse along with a label that prefixes error messages. Parse
 * deserializes, runs Check, and builds the lookup index only when Check returns no problems. The
 * order matters: Check also replaces null collections with empty ones, and the index build relies
 * on lists and items being non-null.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Caballito.Backend.Title;

/// <summary>Reads and checks a title file.</summary>
public static class TitleLoader
{
    /// <summary>The catalogues the game asks for by name.</summary>
    public static readonly IReadOnlyList<string> RequiredCatalogs = ["Main", "Upgrades", "Skins", "SkinsRider"];

    /// <summary>The currencies the game reads from every inventory.</summary>
    public static readonly IReadOnlyList<string> RequiredCurrencies = ["CO", "DI"];

    /// <summary>The title data keys the game reads.</summary>
    public static readonly IReadOnlyList<string> RequiredTitleData = ["Version", "Min", "Max"];

    /// <summary>
    /// Must equal the embedded resource's manifest name exactly; otherwise the stream lookup
    /// returns null and DefaultText throws.
    /// </summary>
    private const string DefaultResource = "Caballito.Backend.title.json";

    /// <summary>
    /// Property names must match in case, and an unknown property is an error, so a misspelt
    /// setting is refused instead of silently leaving its default value. Comments and trailing
    /// commas are accepted.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Loads the file at <paramref name="path"/>, or the default title shipped in this assembly when null.</summary>
    public static TitleConfig Load(string? path)
    {
        if (path is null)
        {
            return Parse(DefaultText(), "default title");
        }
        string text;
        // Only I/O and access failures become a TitleException; others, such as the
        // ArgumentException for an empty path, reach the caller unchanged.
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TitleException($"title file {path}: cannot be read: {e.Message}");
        }
        return Parse(text, "title file " + path);
    }

    /// <summary>The default title's JSON text.</summary>
    public static string DefaultText()
    {
        using Stream stream = typeof(TitleLoader).Assembly.GetManifestResourceStream(DefaultResource)
            ?? throw new TitleException("the default title is missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static TitleConfig Parse(string json, string source)
    {
        TitleConfig? title;
        // Besides broken syntax, this catches unknown properties and values that do not fit their
        // type, such as a price of -1 for an unsigned number.
        try
        {
            title = JsonSerializer.Deserialize<TitleConfig>(json, Json);
        }
        catch (JsonException e)
        {
            throw new TitleException($"{source}: not a valid title: {e.Message}");
        }
        // The JSON literal null deserializes to null without an exception; empty text fails above
        // as a JsonException instead.
        if (title is null)
        {
            throw new TitleException($"{source}: empty");
        }
        var problems = Check(title);
        if (problems.Count > 0)
        {
            throw new TitleException($"{source}:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", problems));
        }
        // Until this runs, HasCatalog returns false and FindItem returns null whatever Catalogs
        // holds.
        title.BuildIndex();
        return title;
    }

    /// <summary>
    /// Collects problems instead of stopping at the first. A "continue" skips only the checks that
    /// would dereference the missing value.
    /// </summary>
    private static List<string> Check(TitleConfig title)
    {
        var problems = new List<string>();
        if (title.TitleId is null || title.TitleId.Length != 5 || !title.TitleId.All(char.IsAsciiHexDigit))
        {
            problems.Add($"TitleId: \"{title.TitleId}\" is not 5 hexadecimal characters");
        }

        // An explicit null in the JSON overrides the property's initializer. With an empty
        // dictionary in its place, the required codes are reported as missing instead of the
        // lookup throwing.
        title.Currencies ??= [];
        foreach (string code in RequiredCurrencies.Where(c => !title.Currencies.ContainsKey(c)))
        {
            problems.Add($"Currencies: \"{code}\" is missing");
        }
        foreach (var (code, currency) in title.Currencies)
        {
            string at = $"Currencies.{code}";
            if (code.Length != 2 || !code.All(char.IsAsciiLetterUpper))
            {
                problems.Add($"{at}: a currency code is two capital letters");
            }
            if (currency is null)
            {
                problems.Add($"{at}: missing settings");
                continue;
            }
            if (currency.Ceiling <= 0)
            {
                problems.Add($"{at}.Ceiling: must be above 0");
            }
            // Both ends are allowed: with a ceiling of 100, a balance of 100 passes and 101 does
            // not.
            if (currency.InitialBalance < 0 || currency.InitialBalance > currency.Ceiling)
            {
                problems.Add($"{at}.InitialBalance: must be from 0 to the ceiling");
            }
            if (currency.Grant is null)
            {
                problems.Add($"{at}.Grant: missing (write one with no Amounts and MaxAmount 0 to allow no credits)");
                continue;
            }
            currency.Grant.Amounts ??= [];
            if (currency.Grant.Amounts.Any(a => a <= 0))
            {
                problems.Add($"{at}.Grant.Amounts: every amount must be above 0");
            }
            // Zero is valid and leaves only the listed Amounts; with that list empty too,
            // GrantPolicy.Allows refuses any amount.
            if (currency.Grant.MaxAmount < 0)
            {
                problems.Add($"{at}.Grant.MaxAmount: must not be negative");
            }
            if (currency.Grant.DailyCap < 0)
            {
                problems.Add($"{at}.Grant.DailyCap: must not be negative");
            }
        }

        title.Catalogs ??= [];
        foreach (string name in RequiredCatalogs.Where(c => !title.Catalogs.ContainsKey(c)))
        {
            problems.Add($"Catalogs: \"{name}\" is missing");
        }
        foreach (var (name, items) in title.Catalogs)
        {
            if (string.IsNullOrWhiteSpace(name) || name.Length > 64)
            {
                problems.Add($"Catalogs: \"{name}\" is not a usable catalogue name");
            }
            if (items is null)
            {
                problems.Add($"Catalogs.{name}: missing item list");
                continue;
            }
            // One set per catalogue, so two catalogues may share an item id. The comparison is
            // ordinal, as in the index, so ids differing only in case are distinct.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < items.Count; i++)
            {
                string at = $"Catalogs.{name}[{i}]";
                CatalogItemConfig item = items[i];
                if (item is null)
                {
                    problems.Add($"{at}: null item");
                    continue;
                }
                // A blank or overlong id never enters the set, so it is not also reported as a
                // duplicate.
                if (string.IsNullOrWhiteSpace(item.ItemId) || item.ItemId.Length > 64)
                {
                    problems.Add($"{at}.ItemId: must be 1 to 64 characters");
                }
                else if (!seen.Add(item.ItemId))
                {
                    problems.Add($"{at}.ItemId: \"{item.ItemId}\" appears twice");
                }
                // An unset value is null, which does not match this pattern; TitleConfig.MaxOwned
                // then supplies the limit.
                if (item.MaxOwned is < 1)
                {
                    problems.Add($"{at}.MaxOwned: must be at least 1");
                }
                item.VirtualCurrencyPrices ??= [];
                if (item.VirtualCurrencyPrices.Count == 0)
                {
                    problems.Add($"{at}.VirtualCurrencyPrices: the item has no price");
                }
                foreach (var (code, price) in item.VirtualCurrencyPrices)
                {
                    if (!title.Currencies.ContainsKey(code))
                    {
                        problems.Add($"{at}.VirtualCurrencyPrices: unknown currency \"{code}\"");
                    }
                    // Prices are unsigned but balances are int: 2147483647 passes, 2147483648 is
                    // refused.
                    if (price > int.MaxValue)
                    {
                        problems.Add($"{at}.VirtualCurrencyPrices.{code}: above the largest balance");
                    }
                }
            }
        }

        title.TitleData ??= [];
        foreach (string key in RequiredTitleData.Where(k => !title.TitleData.ContainsKey(k)))
        {
            problems.Add($"TitleData: \"{key}\" is missing");
        }
        // The length test comes first so that indexes 0 and 2 exist. "1.5" passes; "10.5" fails
        // because its third character is the dot. The separator itself is not checked.
        if (title.TitleData.TryGetValue("Version", out string? version)
            && (version is null || version.Length < 3 || !char.IsAsciiDigit(version[0]) || !char.IsAsciiDigit(version[2])))
        {
            problems.Add($"TitleData.Version: \"{version}\" is not digit, separator, digit (for example 1.5)");
        }
        foreach (string key in new[] { "Min", "Max" })
        {
            // NumberStyles.None permits digits only, so "+5", " 5" and "1.0" fail, as does a
            // number too large for int. An absent key is skipped here, having been reported above.
            if (title.TitleData.TryGetValue(key, out string? rate)
                && (!int.TryParse(rate, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0))
            {
                problems.Add($"TitleData.{key}: \"{rate}\" is not a whole number above 0");
            }
        }
        // Covers the optional keys as well; a null Version, Min or Max is therefore listed twice,
        // here and by its format check.
        foreach (var (key, value) in title.TitleData)
        {
            if (value is null)
            {
                problems.Add($"TitleData.{key}: null value");
            }
        }
        return problems;
    }
}
