using System.Text;

namespace Engine.Raylib;

// a reusable zero-terminated UTF-8 buffer for the few raylib calls that take a C string
internal sealed class Utf8Scratch
{
    private byte[] _buffer = new byte[256];

    public byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer.Length < needed) _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, 0, text.Length, _buffer, 0);
        _buffer[length] = 0;
        return _buffer;
    }
}
