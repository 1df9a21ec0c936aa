using System.Security.Cryptography;
using System.Text;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// The player on the leaderboard service: an ECDSA P-256 key pair, the id the service gave its public key
/// (null until registered), the display name, and whether the player signed out.
/// </summary>
public sealed record PlayerKey(string? PlayerId, string Name, byte[] PrivateKey, bool SignedOut)
{
    public static PlayerKey Create(string name)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return new PlayerKey(null, name, key.ExportPkcs8PrivateKey(), false);
    }

    /// <summary>The public key as the service registers it: the SubjectPublicKeyInfo DER, base64.</summary>
    public string PublicKeyBase64()
    {
        using var key = Open();
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>The sign-in proof: a P1363 signature over "doorsmash-signin:{playerId}:{nonce}".</summary>
    public string SignChallenge(string playerId, string nonce)
    {
        using var key = Open();
        var message = Encoding.UTF8.GetBytes("doorsmash-signin:" + playerId + ":" + nonce);
        return Convert.ToBase64String(key.SignData(message, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation));
    }

    /// <summary>Throws <see cref="CryptographicException"/> when the stored key is not a P-256 private key.</summary>
    public void Check()
    {
        using var key = Open();
        if (key.KeySize != 256)
        {
            throw new CryptographicException("the key is not a P-256 key");
        }
    }

    private ECDsa Open()
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportPkcs8PrivateKey(PrivateKey, out _);
            return key;
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }
}
