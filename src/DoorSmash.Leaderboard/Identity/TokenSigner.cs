using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace DoorSmash.Leaderboard.Identity;

/// <summary>
/// Sign-in tokens: "v1|player|expiry" and its HMAC-SHA256 under the configured key, both base64url, joined
/// by a dot. The service keeps no session: any instance with the same key checks a token by itself.
/// </summary>
internal sealed class TokenSigner
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(15);

    private const string Version = "v1";
    private readonly byte[] key;

    public TokenSigner(byte[] key)
    {
        if (key.Length < 32)
        {
            throw new ArgumentException("the token key must hold at least 32 bytes", nameof(key));
        }

        this.key = key;
    }

    /// <summary>Reads a base64 key from configuration; the message never repeats the value.</summary>
    public static TokenSigner FromConfiguration(string base64)
    {
        if (string.IsNullOrWhiteSpace(base64))
        {
            throw new InvalidOperationException("Leaderboard:TokenKey is not set: give the service base64 of at least 32 random bytes (for example from `openssl rand -base64 32`)");
        }

        byte[] key;
        try
        {
            key = Convert.FromBase64String(base64.Trim());
        }
        catch (FormatException)
        {
            throw new InvalidOperationException("Leaderboard:TokenKey is not base64");
        }

        if (key.Length < 32)
        {
            throw new InvalidOperationException("Leaderboard:TokenKey holds fewer than 32 bytes");
        }

        return new TokenSigner(key);
    }

    public string Issue(Guid player, DateTimeOffset expiresAt)
    {
        var payload = Encoding.UTF8.GetBytes(string.Join('|', Version, player.ToString("D"), expiresAt.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)));
        return Base64Url(payload) + "." + Base64Url(HMACSHA256.HashData(key, payload));
    }

    /// <summary>The player a token speaks for, or null for a token that is forged, damaged or expired.</summary>
    public Guid? Check(string token, DateTimeOffset now)
    {
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || token.Length > 512)
        {
            return null;
        }

        var payload = FromBase64Url(token[..dot]);
        var mac = FromBase64Url(token[(dot + 1)..]);
        if (payload is null || mac is null || !CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(key, payload)))
        {
            return null;
        }

        var parts = Encoding.UTF8.GetString(payload).Split('|');
        if (parts.Length != 3 || parts[0] != Version
            || !Guid.TryParseExact(parts[1], "D", out var player)
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var expiry))
        {
            return null;
        }

        return now.ToUnixTimeSeconds() < expiry ? player : null;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string text)
    {
        var b64 = text.Replace('-', '+').Replace('_', '/');
        b64 += (b64.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try
        {
            return Convert.FromBase64String(b64);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
