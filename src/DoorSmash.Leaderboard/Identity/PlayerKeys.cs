using System.Security.Cryptography;
using System.Text;

namespace DoorSmash.Leaderboard.Identity;

/// <summary>
/// A player is an ECDSA P-256 public key. Keys are stored in one canonical encoding, so the same key sent
/// in another DER form still finds the same player.
/// </summary>
internal static class PlayerKeys
{
    public const string SignInPrefix = "doorsmash-signin:";

    private const int MaxKeyBytes = 256;

    /// <summary>The canonical SubjectPublicKeyInfo of a P-256 key given as base64, or null when it is anything else.</summary>
    public static byte[]? Canonical(string? base64)
    {
        if (string.IsNullOrWhiteSpace(base64) || base64.Length > MaxKeyBytes * 2)
        {
            return null;
        }

        try
        {
            var der = Convert.FromBase64String(base64);
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(der, out var read);
            if (read != der.Length || key.KeySize != 256 || key.ExportParameters(false).Curve.Oid.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
            {
                return null;
            }

            return key.ExportSubjectPublicKeyInfo();
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    /// <summary>The bytes a player signs to sign in with a nonce.</summary>
    public static byte[] SignInMessage(Guid player, string nonce) => Encoding.UTF8.GetBytes(SignInPrefix + player.ToString("D") + ":" + nonce);

    /// <summary>True when the signature (IEEE P1363, SHA-256) over the message is the key's.</summary>
    public static bool Verify(byte[] publicKey, byte[] message, byte[] signature)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out _);
            return key.VerifyData(message, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }
}
