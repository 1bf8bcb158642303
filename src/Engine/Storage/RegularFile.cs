using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>A file that is not a regular file (a FIFO, a device, a socket, a folder), where one was to be read.</summary>
public sealed class NotARegularFileException(string message) : IOException(message);

/// <summary>A file larger than its reader takes.</summary>
public sealed class FileTooLargeException(string message, long length) : IOException(message)
{
    public long Length { get; } = length;
}

/// <summary>What stands at a path.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    /// <summary>A FIFO, a device or a socket.</summary>
    Special,
}

/// <summary>
/// Reads files the game did not write itself (saves, settings, scripts, photos) only when they are regular files, and
/// never more of them than their reader takes. A FIFO is opened without waiting for a writer and refused, as are
/// devices such as /dev/zero, which would never end; the size is known before anything is read.
/// </summary>
public static class RegularFile
{
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const uint TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, FolderType = 0x4000, BlockDevice = 0x6000, RegularType = 0x8000, Symlink = 0xA000, Socket = 0xC000;

    // where the type bits sit in the C library's stat record; elsewhere the type is not checked
    private static readonly int _modeOffset = !OperatingSystem.IsLinux() ? -1 : RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 => 16,
        _ => -1,
    };

    /// <summary>Opens a regular file for reading, following links.</summary>
    /// <exception cref="NotARegularFileException">Something else is there.</exception>
    /// <exception cref="FileTooLargeException">It is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">It cannot be opened.</exception>
    public static FileStream OpenRead(string path, long maxBytes = long.MaxValue)
    {
        if (_modeOffset < 0) return CheckSize(path, File.OpenRead(path), maxBytes);
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            var why = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                2 => new FileNotFoundException($"{TokenQuote.Cut(path)} does not exist", path),
                13 => new UnauthorizedAccessException($"{TokenQuote.Cut(path)} may not be read ({why})"),
                _ => new IOException($"{TokenQuote.Cut(path)} cannot be opened ({why})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = Kind(ModeOf(fd));
            if (kind is not null) throw new NotARegularFileException($"{TokenQuote.Cut(path)} is {kind}, not a regular file");
            return CheckSize(path, new FileStream(handle, FileAccess.Read, 1), maxBytes);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens a file for appending, made when missing, without following a link placed where it stands (a link is
    /// refused, so a log cannot be steered to another file) and without waiting on a FIFO that has no reader.
    /// </summary>
    /// <exception cref="IOException">It cannot be opened, or a link stands there.</exception>
    public static FileStream OpenAppend(string path)
    {
        if (_modeOffset < 0) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        const int writeOnly = 0x1, create = 0x40, append = 0x400;
        int noFollow = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;
        int fd = Open(path, writeOnly | create | append | noFollow | NonBlocking | CloseOnExec, 0x1A4);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ELOOP: the last part of the path is a link
            if (errno == 40) throw new IOException($"{TokenQuote.Cut(path)} is a link, which is not followed");
            var why = Marshal.GetPInvokeErrorMessage(errno);
            if (errno == 13) throw new UnauthorizedAccessException($"{TokenQuote.Cut(path)} may not be written ({why})");
            throw new IOException($"{TokenQuote.Cut(path)} cannot be opened ({why})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Write, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="IOException">As <see cref="OpenRead"/>, or the file grew past the limit while it was read.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        return ReadUpTo(stream, maxBytes, path);
    }

    /// <summary>
    /// At most the first <paramref name="maxBytes"/> of a regular file, with its whole length: a file larger than its
    /// reader takes is read no further.
    /// </summary>
    public static byte[] ReadStart(string path, long maxBytes, out long length)
    {
        using var stream = OpenRead(path);
        length = stream.Length;
        var bytes = new byte[Math.Min(length, maxBytes)];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>Whether an open file is a regular file (true where that cannot be told).</summary>
    public static bool IsRegular(SafeFileHandle handle)
    {
        if (_modeOffset < 0) return true;
        var stat = new byte[StatBytes];
        return FileStat((int)handle.DangerousGetHandle(), stat) != 0 || (BitConverter.ToUInt32(stat, _modeOffset) & TypeMask) == RegularType;
    }

    /// <summary>What stands at <paramref name="path"/> itself, a link not followed.</summary>
    public static FileKind KindAt(string path)
    {
        if (_modeOffset < 0)
        {
            if (Directory.Exists(path)) return FileKind.Folder;
            return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        var stat = new byte[StatBytes];
        if (LinkStat(path, stat) != 0) return FileKind.Missing;
        return (BitConverter.ToUInt32(stat, _modeOffset) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            Symlink => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    private static FileStream CheckSize(string path, FileStream stream, long maxBytes)
    {
        long length = stream.Length;
        if (length <= maxBytes) return stream;
        stream.Dispose();
        throw new FileTooLargeException($"{TokenQuote.Cut(path)} is {length} bytes, more than the {maxBytes} it may be", length);
    }

    // reads to the end, but never past the limit: a file that grows meanwhile is refused
    private static byte[] ReadUpTo(FileStream stream, long maxBytes, string path)
    {
        var bytes = new byte[Math.Min(stream.Length, maxBytes)];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read == bytes.Length && stream.ReadByte() >= 0)
            throw new FileTooLargeException($"{TokenQuote.Cut(path)} grew past the {maxBytes} bytes it may be while it was read", maxBytes + 1);
        return read == bytes.Length ? bytes : bytes[..read];
    }

    private static uint ModeOf(int fd)
    {
        var stat = new byte[StatBytes];
        if (FileStat(fd, stat) != 0) throw new IOException($"cannot tell what the file is ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        return BitConverter.ToUInt32(stat, _modeOffset);
    }

    // null for a regular file, else what it is, for the message
    private static string? Kind(uint mode) => (mode & TypeMask) switch
    {
        RegularType => null,
        Fifo => "a FIFO",
        CharDevice => "a character device",
        BlockDevice => "a block device",
        FolderType => "a folder",
        Socket => "a socket",
        _ => "not a file",
    };

    // larger than the C library's stat record on every platform it is read on
    private const int StatBytes = 256;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode = 0);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int FileStat(int fd, byte[] stat);

    [DllImport("libc", EntryPoint = "lstat", SetLastError = true)]
    private static extern int LinkStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] stat);
}
