/*
 * Builds the whole WAV under a temporary name and then moves it over the target, so a failed write
 * leaves an existing file at that path untouched.
 */
namespace Caballito.Engine.Audio;

/// <summary>Writes float samples as a 16-bit PCM WAV file (for listening to generated sounds).</summary>
public static class WavWriter
{
    /// <param name="samples">Interleaved when <paramref name="channels"/> is above 1; values clamped to -1..1.</param>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int dataBytes = samples.Length * 2;
        string tmp = path + ".tmp";
        using (var w = new BinaryWriter(File.Create(tmp)))
        {
            w.Write("RIFF"u8);
            // Counts everything after this field: the 36 remaining header bytes plus the data. 100
            // mono samples give 200 data bytes and 236 here.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(sampleRate);
            w.Write(sampleRate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            // Clamping comes first so loud samples saturate instead of wrapping in the cast; 0.5
            // gives 16383.5, which rounds to the even 16384.
            foreach (float x in samples) w.Write((short)MathF.Round(System.Math.Clamp(x, -1f, 1f) * 32767f));
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static void Write(string path, SoundClip clip) => Write(path, clip.Samples, clip.SampleRate);
}
