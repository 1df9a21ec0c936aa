using System.Globalization;
using System.Text;

namespace DoorSmash.Engine.Diagnostics;

/// <summary>
/// Text from outside (a server's answer, its error) made safe for one log line: control characters,
/// line and paragraph separators and the backslash written as escapes, so such text can neither start a
/// line of its own, steer a terminal nor cut the line short; and cut to a length, saying how much more there was.
/// </summary>
public static class LogText
{
    public const int DefaultLength = 1024;

    public static string Escaped(string text, int maxLength = DefaultLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        var taken = 0;
        for (; taken < text.Length && builder.Length < maxLength; taken++)
        {
            var c = text[taken];
            switch (c)
            {
                case '\\':
                    builder.Append(@"\\");
                    break;
                case '\n':
                    builder.Append(@"\n");
                    break;
                case '\r':
                    builder.Append(@"\r");
                    break;
                case '\t':
                    builder.Append(@"\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085')
                    {
                        builder.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        if (taken < text.Length)
        {
            builder.Append("… (").Append((text.Length - taken).ToString(CultureInfo.InvariantCulture)).Append(" more characters)");
        }

        return builder.ToString();
    }
}
