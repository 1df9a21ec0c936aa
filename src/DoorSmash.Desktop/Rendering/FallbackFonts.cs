using System.Globalization;
using System.Text;
using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Letters the game's font does not have (the Arabic, Hebrew, Devanagari, Thai, CJK letters and the emoji of players'
/// names) drawn from fonts found on the system: Debian's fonts-noto-core, fonts-droid-fallback and fonts-symbola
/// and fonts-nanum for Korean (scripts/deps.sh installs them). Each file is read only when a text first needs it, and holds only the letters
/// asked for so far (loaded again with the new ones when a text brings more). Without the files the game still
/// runs and such letters show as the game font's "?". Arabic and Hebrew go through <see cref="RightToLeft"/> first.
/// </summary>
public sealed class FallbackFonts : IDisposable
{
    public const string Folder = "/usr/share/fonts/truetype";

    /// <summary>Tried in this order for a letter; bold faces beside the game's extra-bold font where there are some.</summary>
    public static readonly string[] Files =
    [
        "noto/NotoSans-Bold.ttf",
        "noto/NotoSansArabic-Bold.ttf",
        "noto/NotoSansHebrew-Bold.ttf",
        "noto/NotoSansDevanagari-Bold.ttf",
        "noto/NotoSansThai-Bold.ttf",
        "droid/DroidSansFallbackFull.ttf",
        "nanum/NanumGothicBold.ttf",
        "ancient-scripts/Symbola_hint.ttf",
    ];

    private readonly HashSet<int> own;
    private readonly List<Face> faces;
    private readonly Dictionary<int, Face?> chosen = [];
    private readonly DebugLog log;

    public FallbackFonts(IEnumerable<int> ownCodepoints, DebugLog log, string folder = Folder)
    {
        own = [.. ownCodepoints];
        this.log = log;
        faces = [.. Files.Select(f => new Face(Path.Combine(folder, f))).Where(f => File.Exists(f.Path))];
    }

    /// <summary>Goes up whenever a face was loaded again: fonts handed out before are gone then.</summary>
    public int Version { get; private set; }

    /// <summary>Makes sure every letter of the text that the game's font lacks is loaded from the face that draws it.</summary>
    public void Prepare(string text)
    {
        HashSet<Face>? grown = null;
        foreach (var rune in RightToLeft.Visual(text).EnumerateRunes())
        {
            if (own.Contains(rune.Value) || rune.Value < 32 || FaceFor(rune.Value) is not { } face || face.Loaded.Contains(rune.Value))
            {
                continue;
            }

            face.Loaded.Add(rune.Value);
            (grown ??= []).Add(face);
        }

        if (grown is null)
        {
            return;
        }

        // Quads already queued this frame may use a face about to be loaded again: they are drawn first.
        Rlgl.DrawRenderBatchActive();
        foreach (var face in grown)
        {
            face.Load(log);
            Version++;
        }
    }

    /// <summary>The line as drawn from the left, in runs of one font each; null font: the game's own.</summary>
    public IReadOnlyList<(Font? Font, string Text)> Runs(string line)
    {
        var runs = new List<(Font? Font, string Text)>();
        var current = new StringBuilder();
        Face? face = null;
        var elements = StringInfo.GetTextElementEnumerator(RightToLeft.Visual(line));
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            var first = char.ConvertToUtf32(element, 0);
            var next = own.Contains(first) ? null : FaceFor(first) is { Font: not null } f ? f : null;
            if (current.Length > 0 && next != face)
            {
                runs.Add((face?.Font, current.ToString()));
                current.Clear();
            }

            face = next;
            Append(current, element, face);
        }

        if (current.Length > 0)
        {
            runs.Add((face?.Font, current.ToString()));
        }

        return runs;
    }

    public void Dispose()
    {
        foreach (var face in faces)
        {
            face.Unload();
        }
    }

    private Face? FaceFor(int codepoint)
    {
        if (!chosen.TryGetValue(codepoint, out var face))
        {
            face = faces.FirstOrDefault(f => f.Coverage.Covers(codepoint));
            chosen[codepoint] = face;
        }

        return face;
    }

    /// <summary>A letter drawn from a face keeps only what the face holds (a joiner or a skin tone it lacks is left out, not drawn as "?").</summary>
    private static void Append(StringBuilder run, string element, Face? face)
    {
        if (face is null)
        {
            run.Append(element);
            return;
        }

        foreach (var rune in element.EnumerateRunes())
        {
            if (face.Loaded.Contains(rune.Value))
            {
                run.Append(rune.ToString());
            }
        }
    }

    private sealed class Face(string path)
    {
        private FontCoverage? coverage;

        public string Path { get; } = path;

        public SortedSet<int> Loaded { get; } = [];

        public Font? Font { get; private set; }

        public FontCoverage Coverage => coverage ??= Read(Path);

        public void Load(DebugLog log)
        {
            Unload();
            var codepoints = Loaded.ToArray();
            var font = Raylib.LoadFontEx(Path, GameFont.BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                Font = GameFont.Smoothed(font);
            }
            else
            {
                log.LogWarning("font " + Path + " could not be loaded; its letters show as \"?\"");
            }
        }

        public void Unload()
        {
            if (Font is { } font)
            {
                Raylib.UnloadFont(font);
                Font = null;
            }
        }

        private static FontCoverage Read(string path)
        {
            try
            {
                return FontCoverage.Read(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return FontCoverage.Empty;
            }
        }
    }
}
