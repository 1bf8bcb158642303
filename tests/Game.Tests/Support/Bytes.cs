using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests.Support;

/// <summary>Test files' bytes written as text, with any byte that is not text as &lt;XX&gt; in hex ("{\"&lt;FF&gt;\": 1}").</summary>
public static partial class Bytes
{
    public static byte[] Of(string text)
    {
        var bytes = new List<byte>();
        int at = 0;
        foreach (Match m in Hex().Matches(text))
        {
            bytes.AddRange(Encoding.UTF8.GetBytes(text[at..m.Index]));
            bytes.Add(byte.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            at = m.Index + m.Length;
        }
        bytes.AddRange(Encoding.UTF8.GetBytes(text[at..]));
        return [.. bytes];
    }

    [GeneratedRegex("<([0-9A-F]{2})>")]
    private static partial Regex Hex();
}
