using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using Caballito.Game.content.bikes;
using KestoScripts2;

namespace Caballito.Game.replay;

/// <summary>
/// A hash of everything that decides how the bikes ride (every model's values, the difficulty levels, the fixed step):
/// a replay recorded under another hash would not ride the same from the same inputs.
/// </summary>
public static class ReplayTuning
{
    static ulong? hash;

    public static ulong Hash => hash ??= Compute();

    static ulong Compute()
    {
        var options = new JsonSerializerOptions { IncludeFields = true };
        var text = new StringBuilder();
        foreach (var model in BikeModels.All) text.Append(JsonSerializer.Serialize(model, options)).Append('\n');
        for (int level = 0; DifficultySettings.ForLevel(level) is { } d; level++) text.Append(d).Append('\n');
        text.Append(flow.RideHarness.StepSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        return XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(text.ToString()));
    }
}
