using DoorSmash.Engine.UI;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// Captions of the layout that name what a label of the text table names (the missions and settings buttons, the
/// shop's title): they take the table's word, spelt as the table spells it, whenever the table's texts are written.
/// </summary>
public sealed class TableCaptions
{
    private readonly List<(Text Text, Func<PanelLabels, string> Label)> captions = [];

    public Text Add(Text text, Func<PanelLabels, string> label)
    {
        captions.Add((text, label));
        return text;
    }

    public void Write(PanelLabels labels)
    {
        foreach (var (text, label) in captions)
        {
            text.text = label(labels);
        }
    }
}
