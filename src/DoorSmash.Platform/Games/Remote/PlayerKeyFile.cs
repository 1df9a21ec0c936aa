/*
 * Loads and saves the local player as one small JSON file. Load checks size, structure and key
 * before it hands out a player, and answers null for a missing, unreadable or damaged file, so
 * callers need no error handling for these. Save builds a complete side file, flushes it and then
 * renames it over the real one. Parse reports bad content by throwing, and Load turns those
 * exceptions into setting the file aside.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// online-player.json in the data folder: the player's key pair, id and name. Only the user may read it
/// (mode 0600 where the system has modes). It is written whole to a side file and moved over the old one,
/// so a kill never leaves half a key; a file that cannot be read is set aside and the player starts anew.
/// </summary>
public sealed class PlayerKeyFile(string dataFolder, DebugLog log, TimeProvider? time = null)
{
    public const string FileName = "online-player.json";

    /// <summary>
    /// Parse accepts this number alone, so raising it without reading the older form would set
    /// existing players' files aside and lose their identity.
    /// </summary>
    private const int Version = 1;
    /// <summary>
    /// Checked before the file is read into memory: 16384 bytes still pass, 16385 count as damage.
    /// </summary>
    private const int MaxFileBytes = 16 * 1024;

    public string Path { get; } = System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>The kept player, or null when there is none (or the file was damaged, which the log says).</summary>
    public PlayerKey? Load()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        try
        {
            var info = new FileInfo(Path);
            if (info.Length > MaxFileBytes)
            {
                throw new InvalidDataException("the file is " + info.Length.ToString(CultureInfo.InvariantCulture) + " bytes long");
            }

            var key = Parse(File.ReadAllText(Path, Encoding.UTF8));
            // Parse only decodes the base64; this proves that the bytes open as a private key, so
            // a bad one is found here and not at the first sign-in.
            key.Check();
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be intact and merely locked or forbidden, so it stays where it is,
            // unlike a damaged one.
            log.LogError("online: the player file " + Path + " cannot be read (" + e.Message + "); playing as a new player");
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or CryptographicException or InvalidOperationException)
        {
            SetAside(e.Message);
            return null;
        }
    }

    /// <summary>Writes the player; false (with a log line) when the folder refuses it.</summary>
    public bool Save(PlayerKey key)
    {
        var json = new JsonObject
        {
            ["version"] = Version,
            ["playerId"] = key.PlayerId,
            ["name"] = key.Name,
            ["privateKey"] = Convert.ToBase64String(key.PrivateKey),
            ["signedOut"] = key.SignedOut,
        };
        // The side file sits in the same folder, so the final move is a rename and not a copy
        // between volumes.
        var side = Path + ".new";
        try
        {
            Directory.CreateDirectory(dataFolder);
            // A side file left by an interrupted save would make CreateNew fail. Creating it
            // afresh also matters for the mode below, which applies only to newly created files.
            File.Delete(side);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                // Setting this property on Windows throws, hence the check around it.
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(side, options))
            {
                stream.Write(Encoding.UTF8.GetBytes(json.ToJsonString()));
                // The bytes must reach the disk before the rename, or a power loss could leave the
                // new name on an empty file.
                stream.Flush(flushToDisk: true);
            }

            File.Move(side, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("online: the player file " + Path + " cannot be written (" + e.Message + ")");
            return false;
        }
    }

    private static PlayerKey Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file is not a JSON object");
        }

        // TryGetInt32 throws InvalidOperationException when the value is not a number, as with
        // "version":"1"; Load catches that as damage too.
        if (!root.TryGetProperty("version", out var v) || !v.TryGetInt32(out var version) || version != Version)
        {
            throw new InvalidDataException("the file has no known version");
        }

        var privateKey = Convert.FromBase64String(Text(root, "privateKey") ?? throw new InvalidDataException("the file has no key"));
        string? playerId = null;
        // A missing or null id is valid and means not yet registered, while a string that is not a
        // GUID, even an empty one, makes the whole file damaged.
        if (Text(root, "playerId") is { } id && !PlayerNames.TryPlayerId(id, out playerId))
        {
            throw new InvalidDataException("the player id is not a GUID");
        }

        var name = PlayerNames.Clean(Text(root, "name") ?? "");
        // Anything but a literal true, including a missing field, counts as not signed out.
        var signedOut = root.TryGetProperty("signedOut", out var s) && s.ValueKind == JsonValueKind.True;
        return new PlayerKey(playerId, name, privateKey, signedOut);
    }

    /// <summary>
    /// A value of another JSON type reads as missing, so the caller decides whether that is an
    /// error.
    /// </summary>
    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;

    private void SetAside(string problem)
    {
        // The stamp is in UTC to the second, so a second damaged file within the same second
        // replaces the first.
        var aside = Path + ".damaged-" + (time ?? TimeProvider.System).GetUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, aside, overwrite: true);
            log.LogError("online: the player file " + Path + " is damaged (" + problem + "); kept as " + aside + ", playing as a new player");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("online: the player file " + Path + " is damaged (" + problem + ") and cannot be set aside (" + e.Message + "); playing as a new player");
        }
    }
}
