using System.Globalization;
using System.Text;

namespace DoorSmash.Tests.Ui;

/// <summary>
/// Finds Turkish words written without their own letters ("altin" for "altın"): a word is taken as such when, with
/// none of ı ş ğ ç ö ü in it, it reads as a word that needs them once those letters are put back as plain ones. The
/// words that need them are a list of common ones and every properly written word of the texts being checked.
/// Capital I is the capital of ı in Turkish, so "ALTIN" is right as it stands.
/// </summary>
internal static class TurkishSpelling
{
    private static readonly CultureInfo Turkish = CultureInfo.GetCultureInfo("tr-TR");

    private static readonly string[] CommonWords =
    [
        "hoş", "altın", "altını", "özel", "çarpanı", "görev", "görevler", "hasarı", "vuruşu", "desteği", "açık", "giriş",
        "çıkış", "sıra", "sıralama", "haftalık", "savaşı", "yükselt", "yükseltme", "ödül", "ödülü", "kazandın", "kaydın",
        "kayıt", "açılamadı", "başlatılamadı", "tüm", "vazgeç", "dokun", "için", "kopyası", "başka", "gün", "güç", "güçlü",
        "çok", "asker", "askerler", "yok", "şimdi", "sonra", "önce", "kapı", "kapıyı", "kırdın", "ziyaretinden", "geldin",
    ];

    private const string Letters = "ışğçöü";

    /// <summary>The words of the Turkish texts that lack their letters, with the text they stand in.</summary>
    public static List<string> Misspelt(IReadOnlyCollection<string> turkishTexts)
    {
        var needing = new HashSet<string>(StringComparer.Ordinal);
        foreach (var word in CommonWords.Concat(turkishTexts.SelectMany(Words)).Where(HasLetters))
        {
            needing.Add(Plain(word));
        }

        return turkishTexts
            .SelectMany(text => Words(text).Where(w => !HasLetters(w) && needing.Contains(w)).Select(w => $"\"{w}\" in \"{text}\""))
            .ToList();
    }

    private static IEnumerable<string> Words(string text) =>
        text.ToLower(Turkish).Split(static c => !char.IsLetter(c)).Where(w => w.Length > 1);

    private static bool HasLetters(string word) => word.Any(Letters.Contains);

    private static string Plain(string word)
    {
        var plain = new StringBuilder(word.Length);
        foreach (var c in word)
        {
            plain.Append(c switch { 'ı' => 'i', 'ş' => 's', 'ğ' => 'g', 'ç' => 'c', 'ö' => 'o', 'ü' => 'u', _ => c });
        }

        return plain.ToString();
    }

    private static string[] Split(this string text, Func<char, bool> separator)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        foreach (var c in text)
        {
            if (separator(c))
            {
                words.Add(current.ToString());
                current.Clear();
            }
            else
            {
                current.Append(c);
            }
        }

        words.Add(current.ToString());
        return [.. words];
    }
}
