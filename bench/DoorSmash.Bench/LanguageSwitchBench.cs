using BenchmarkDotNet.Attributes;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Bench;

/// <summary>
/// A language switch from the settings panel on the main scene: the flag's press and the frame after it, in which every
/// text of the table and the phrase book is written anew in the other language (at the default and the largest text size).
/// </summary>
[MemoryDiagnoser]
public class LanguageSwitchBench
{
    private BenchGame game = null!;
    private int next = UiTextTable.Turkish;

    [Params(0, 2)]
    public int TextSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame([1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], store =>
        {
            store.Write(SaveKeys.Language, UiTextTable.English);
            store.Write(SaveKeys.TextSize, TextSize);
        });
        for (var i = 0; i < 600; i++)
        {
            game.Frame();
        }
    }

    [Benchmark]
    public void SwitchAndWriteTheTexts()
    {
        game.Game.Language(next);
        next = UiTextTable.Turkish + UiTextTable.English - next;
        game.Frame();
        game.Frame();
    }
}
