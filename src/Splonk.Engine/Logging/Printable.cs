using System.Globalization;
using System.Text;

namespace Splonk.Engine.Logging;

/// <summary>
/// Text from a file, made safe to quote in a message: control characters (an ESC would steer the
/// terminal the message is printed on) are written as escapes, \x1b, \u009b.
/// </summary>
public static class Printable
{
    public static string Quote(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var b = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (!char.IsControl(c)) b.Append(c);
            else if (c <= '\x7f') b.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }
}
