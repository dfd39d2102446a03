/*
 * Turns the text of a ride script into a list of input changes and answers which inputs hold at a
 * given moment. Load reads the file and hands its text to Parse, which walks the lines once,
 * carrying the held inputs from one change to the next, and gives each name=value word to Apply
 * for checking. Faults are collected as text, and a RideScript is built only when there are none.
 * At therefore relies on the time order that Parse enforced.
 */
using System.Globalization;

namespace Caballito.Game.flow;

/// <summary>
/// A ride's timed inputs: one line per change, <c>TIME name=value ...</c>, each input holding its value until a later
/// line changes it; <c>end</c> stops the ride (with a time, at that time; alone, at the latest line's time);
/// <c>#</c> starts a comment. See docs/ride-harness.md.
/// </summary>
public sealed class RideScript
{
    /// <summary>Longest ride a script may ask for, in seconds.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>One change: from <see cref="Time"/> on, <see cref="Inputs"/> hold.</summary>
    public readonly record struct Change(float Time, RideInputs Inputs, int Line);

    /// <summary>
    /// Private, so that a script comes only from Parse, which has checked the order and range of
    /// the times.
    /// </summary>
    RideScript(IReadOnlyList<Change> changes, float seconds)
    {
        Changes = changes;
        Seconds = seconds;
    }

    /// <summary>The changes in time order; each carries the full set of held inputs.</summary>
    public IReadOnlyList<Change> Changes { get; }

    /// <summary>How long the ride lasts.</summary>
    public float Seconds { get; }

    /// <summary>Reads a script; on any fault returns null and every fault with its line number.</summary>
    public static RideScript? Parse(string text, out IReadOnlyList<string> errors)
    {
        var faults = new List<string>();
        var changes = new List<Change>();
        var held = new RideInputs();
        // Latest accepted time: the floor for the next line, and the ride's length when no end
        // gives one.
        float last = 0f;
        float? end = null;
        int endLine = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // Splitting on '\r' too lets files with Windows line endings match "end" exactly.
            var words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            // Tested after blank and comment lines are skipped, so those may still follow the end.
            if (end is not null)
            {
                faults.Add($"line {lineNo}: nothing may follow the end (line {endLine})");
                continue;
            }
            if (words is ["end"])
            {
                end = last;
                endLine = lineNo;
                continue;
            }
            // NaN must be refused here: it compares false with everything, so it would slip
            // through the order and limit checks below.
            if (!float.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float time) || !float.IsFinite(time) || time < 0)
            {
                faults.Add($"line {lineNo}: '{words[0]}' is not a time in seconds");
                continue;
            }
            // Equal times pass; At then returns the later of the two lines.
            if (time < last)
            {
                faults.Add($"line {lineNo}: time {Show(time)} comes before the previous line's {Show(last)}");
                continue;
            }
            if (time > MaxSeconds)
            {
                faults.Add($"line {lineNo}: time {Show(time)} is beyond the longest ride of {Show(MaxSeconds)} s");
                continue;
            }
            // Moved on before the inputs are checked, so a line with a bad input still sets the
            // floor for the times after it.
            last = time;
            if (words is [_, "end"])
            {
                end = time;
                endLine = lineNo;
                continue;
            }
            if (words.Length == 1)
            {
                faults.Add($"line {lineNo}: a time needs at least one name=value");
                continue;
            }
            // Works on a copy, so a faulty line leaves the held inputs alone. Presses are cleared
            // first: "1 throttle=1 trick=2" then "3 brake=1" gives throttle 1, brake 1, trick 0.
            var next = held with { tryagain = false, respawn = false, trick = 0, camera = false };
            bool ok = true;
            for (int w = 1; w < words.Length; w++)
            {
                // Goes on after a fault so that every bad word in the line is reported.
                string? fault = Apply(ref next, words[w]);
                if (fault is null) continue;
                faults.Add($"line {lineNo}: {fault}");
                ok = false;
            }
            if (!ok) continue;
            held = next;
            changes.Add(new Change(time, next, lineNo));
        }
        errors = faults;
        if (faults.Count > 0) return null;
        return new RideScript(changes, end ?? last);
    }

    /// <summary>Reads a script file; a missing or unreadable file is one error.</summary>
    public static RideScript? Load(string path, out IReadOnlyList<string> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors = [$"cannot read the script {path}: {ex.Message}"];
            return null;
        }
        return Parse(text, out errors);
    }

    /// <summary>The inputs held at a time (nothing pressed before the first change).</summary>
    public RideInputs At(float time, out int changeIndex)
    {
        // With changes at 0, 2 and 5, time 3 gives index 1. A press stays set in the result until
        // the next change, so a caller must watch the index to act on it once.
        changeIndex = -1;
        for (int i = 0; i < Changes.Count && Changes[i].Time <= time; i++) changeIndex = i;
        return changeIndex < 0 ? new RideInputs() : Changes[changeIndex].Inputs;
    }

    /// <summary>
    /// Returns null on success or the fault's text; the input is written only once its value has
    /// passed.
    /// </summary>
    static string? Apply(ref RideInputs inputs, string word)
    {
        int eq = word.IndexOf('=');
        // Refuses "brake", "=1" and "brake=".
        if (eq <= 0 || eq == word.Length - 1) return $"'{word}' is not name=value";
        string name = word[..eq], text = word[(eq + 1)..];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            return $"{name}: '{text}' is not a number";
        switch (name)
        {
            case "throttle": return Button(ref inputs.throttle, name, v);
            case "brake": return Button(ref inputs.brake, name, v);
            case "wheelie": return Button(ref inputs.wheelie, name, v);
            case "left": return Button(ref inputs.left, name, v);
            case "right": return Button(ref inputs.right, name, v);
            case "lean": return Stick(ref inputs.lean, name, v);
            case "steer": return Stick(ref inputs.steer, name, v);
            case "tryagain": return Press(ref inputs.tryagain, name, v);
            case "respawn": return Press(ref inputs.respawn, name, v);
            case "camera": return Press(ref inputs.camera, name, v);
            case "trick":
                // Matches whole values only, so 1.5 is refused and the cast below loses nothing.
                if (v is not (0 or 1 or 2 or 3)) return $"trick must be 1, 2 or 3 (a trick button) or 0, not {Show(v)}";
                inputs.trick = (int)v;
                return null;
            default: return $"unknown input '{name}'";
        }
    }

    static string? Button(ref float slot, string name, float v)
    {
        if (v != 0 && v != 1) return $"{name} must be 0 or 1, not {Show(v)}";
        slot = v;
        return null;
    }

    static string? Stick(ref float slot, string name, float v)
    {
        if (v < -1 || v > 1) return $"{name} must be between -1 and 1, not {Show(v)}";
        slot = v;
        return null;
    }

    static string? Press(ref bool slot, string name, float v)
    {
        if (v != 0 && v != 1) return $"{name} must be 1 (press) or 0, not {Show(v)}";
        slot = v == 1;
        return null;
    }

    /// <summary>
    /// At most three decimals, with a point in any locale: 2.5 shows as "2.5", 0.0004 as "0".
    /// </summary>
    static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
