using System.Security.Cryptography;
using System.Text;

namespace Caballito.Backend.Security;

/// <summary>Session tickets, remember tokens and reset tokens: 256 random bits, stored only as their SHA-256.</summary>
public static class SecretTokens
{
    public static string New() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>The form kept in the database.</summary>
    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>A random identifier of <paramref name="bytes"/> bytes as upper-case hexadecimal.</summary>
    public static string NewId(int bytes) => Convert.ToHexString(RandomNumberGenerator.GetBytes(bytes));

    private static string Base64Url(byte[] data) => Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
