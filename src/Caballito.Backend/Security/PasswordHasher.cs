using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Caballito.Backend.Security;

/// <summary>
/// Salted PBKDF2-SHA256. A stored hash reads "pbkdf2-sha256$iterations$salt$hash" (base64), so the work factor
/// can be raised later without breaking the hashes already stored.
/// </summary>
public sealed class PasswordHasher
{
    public const int MinimumIterations = 100_000;
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    // Each hash is a fraction of a second of CPU: never more at once than there are cores.
    private readonly SemaphoreSlim _cores = new(Environment.ProcessorCount, Environment.ProcessorCount);

    public PasswordHasher(int iterations)
    {
        if (iterations < MinimumIterations)
        {
            throw new ArgumentOutOfRangeException(nameof(iterations), iterations, $"at least {MinimumIterations} iterations");
        }
        Iterations = iterations;
    }

    public int Iterations { get; }

    private long _iterationsDone;

    /// <summary>PBKDF2 iterations run so far, all hashes and checks together: what an attacker's requests cost.</summary>
    public long IterationsDone => Interlocked.Read(ref _iterationsDone);

    public async Task<string> HashAsync(string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = await DeriveAsync(password, salt, Iterations);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>True when <paramref name="password"/> matches; a malformed stored hash never matches.</summary>
    public async Task<bool> VerifyAsync(string password, string stored)
    {
        string[] parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations < 1)
        {
            return false;
        }
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        byte[] actual = await DeriveAsync(password, salt, iterations, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    private async Task<byte[]> DeriveAsync(string password, byte[] salt, int iterations, int length = HashBytes)
    {
        await _cores.WaitAsync();
        try
        {
            Interlocked.Add(ref _iterationsDone, iterations);
            return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, length);
        }
        finally
        {
            _cores.Release();
        }
    }
}
