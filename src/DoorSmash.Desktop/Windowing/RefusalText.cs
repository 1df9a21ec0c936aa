using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Desktop.Windowing;

/// <summary>The words of the refusal window in one language.</summary>
public sealed record RefusalText(string Title, string Message, string Ok)
{
    /// <summary>Another copy holds the save; the language is the system's (0 Turkish, 1 English), the save being out of reach.</summary>
    public static RefusalText SaveInUse(string savePath, int language)
    {
        var book = PhraseBook.Current;
        return new RefusalText(book.Get("refusal.title", language), book.Format("refusal.saveInUse", language, savePath), book.Get("refusal.ok", language));
    }
}
