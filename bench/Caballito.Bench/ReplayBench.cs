using System.Diagnostics;
using Caballito.Game.controls;
using Caballito.Game.flow;
using Caballito.Game.replay;

namespace Caballito.Bench;

/// <summary>
/// What recording a ride costs: the time a step takes with the recorder on against the same ride without it (runs
/// alternated, after a warm-up; min and median of the runs), that cost as a share of a 60 Hz frame, and the size of a
/// ten-minute ride's file.
/// </summary>
public static class ReplayBench
{
    const int Map = 2;
    const int Steps = 500;

    public static void Run()
    {
        Console.WriteLine($"replay (map {Map}, the cruise bot, {Steps} steps a run)");
        Figures.WarmUp(() => Measure(record: true));
        var plain = new List<double>();
        var recorded = new List<double>();
        for (int i = 0; i < Figures.Runs; i++)
        {
            plain.Add(Measure(record: false));
            recorded.Add(Measure(record: true));
        }
        double pMin = plain.Min(), rMin = recorded.Min();
        double pMed = Figures.Median(plain), rMed = Figures.Median(recorded);
        Console.WriteLine($"  a step without recording: min {pMin:F1} us, median {pMed:F1} us");
        Console.WriteLine($"  a step while recording:   min {rMin:F1} us, median {rMed:F1} us (ratio {rMin / pMin:F3} min, {rMed / pMed:F3} median)");
        // the difference of medians; below zero it is under the noise of the runs
        double cost = rMed - pMed;
        Console.WriteLine($"  recording: {cost:F1} us a step, {cost / (1e6 / 60) * 100:F3} % of a 60 Hz frame{(cost <= 0 ? " (under the noise)" : "")}");

        using var h = new RideHarness(0, 1, Map);
        var recorder = h.RecordReplay();
        h.RideBot(new RiderBot(RiderBotBehaviour.wheelie, 0.2f), 600f);
        var bytes = ReplayFile.ToBytes(recorder.Finish());
        Console.WriteLine($"  a ten-minute ride (the wheelie bot): {bytes.Length / 1024.0:F0} KiB, {bytes.Length / 600.0:F0} bytes a second");
    }

    static double Measure(bool record)
    {
        using var h = new RideHarness(0, 1, Map);
        using var recorder = record ? h.RecordReplay() : null;
        var bot = new RiderBot(RiderBotBehaviour.cruise, 0.2f);
        h.RideBot(bot, 1f);
        long start = Stopwatch.GetTimestamp();
        h.RideBot(bot, Steps / (float)RideHarness.StepsPerSecond);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / Steps;
    }
}
