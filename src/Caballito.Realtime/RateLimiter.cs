/*
 * Refills its tokens from the elapsed time on each Take, without a timer; being a mutable struct,
 * it must be called on the stored value, not on a copy.
 */
namespace Caballito.Realtime;

/// <summary>A token bucket: <c>rate</c> per second sustained, <c>burst</c> at most at once.</summary>
public struct RateLimiter
{
    readonly double _rate, _burst;
    double _tokens;
    long _lastMs;

    public RateLimiter(double rate, double burst)
    {
        _rate = rate;
        _burst = burst;
        _tokens = burst;
        _lastMs = -1;
    }

    public bool Take(double amount, long nowMs)
    {
        if (_lastMs < 0) _lastMs = nowMs;
        // With rate 10 and burst 5, 200 ms adds 2 tokens, and the balance stops at 5 however long
        // the pause.
        _tokens = Math.Min(_burst, _tokens + (nowMs - _lastMs) * _rate / 1000.0);
        _lastMs = nowMs;
        if (_tokens < amount) return false;
        _tokens -= amount;
        return true;
    }
}
