using System.Globalization;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Boosts;

/// <summary>
/// The "h : mm : ss" countdown of a timer button (whole days are not shown). Keeps the last parts
/// written so the text is rebuilt only when a shown digit changes, once a second.
/// </summary>
public sealed class CountdownText
{
    private int lastHours = int.MinValue;
    private int lastMinutes = int.MinValue;
    private int lastSeconds = int.MinValue;

    public static string Format(TimeSpan remaining) =>
        string.Create(CultureInfo.InvariantCulture, $"{remaining.Hours} : {remaining.Minutes:D2} : {remaining.Seconds:D2}");

    public void Write(Text target, TimeSpan remaining)
    {
        if (remaining.Hours == lastHours && remaining.Minutes == lastMinutes && remaining.Seconds == lastSeconds && target.text.Length > 0)
        {
            return;
        }

        lastHours = remaining.Hours;
        lastMinutes = remaining.Minutes;
        lastSeconds = remaining.Seconds;
        target.text = Format(remaining);
    }
}
