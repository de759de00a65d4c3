using System.Runtime.InteropServices;

namespace Schoolyard.Platform;

/// <summary>A file that cannot be read as asked: not there, not a regular file, or too large.</summary>
public sealed class BoundedFileException(string message) : IOException(message);

/// <summary>
/// Reads small files named from outside (settings, scenarios) safely: only regular files, and never
/// more than a cap, whatever size the file reports. A pipe would block the read for ever and a device
/// such as /dev/zero never ends, so both are refused before they are opened.
/// </summary>
public static class BoundedFile
{
    /// <summary>The bytes of the file, or a <see cref="BoundedFileException"/> saying why not.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        CheckRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw new BoundedFileException($"it is larger than {FormatSize(maxBytes)}");
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is skipped).</summary>
    public static string ReadAllText(string path, long maxBytes) => System.Text.Encoding.UTF8.GetString(WithoutBom(ReadAllBytes(path, maxBytes)));

    /// <summary>The bytes after a UTF-8 byte-order mark, if there is one.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    /// <summary>Throws unless the path names an existing regular file (links are followed).</summary>
    public static void CheckRegular(string path)
    {
        if (Directory.Exists(path))
        {
            throw new BoundedFileException("it is a folder, not a file");
        }
        if (!File.Exists(path))
        {
            throw new BoundedFileException("no such file");
        }
        if (OperatingSystem.IsLinux() && TypeOf(path) is { } type && type != RegularFile)
        {
            throw new BoundedFileException(type switch
            {
                0x1000 => "it is a pipe, not a regular file",
                0x2000 => "it is a character device, not a regular file",
                0x6000 => "it is a block device, not a regular file",
                0xC000 => "it is a socket, not a regular file",
                _ => "it is not a regular file",
            });
        }
    }

    private static string FormatSize(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KB"
        : $"{bytes} bytes";

    private const int RegularFile = 0x8000;

    /// <summary>The S_IFMT bits of the file's mode, or null when the system cannot say.</summary>
    private static int? TypeOf(string path)
    {
        // statx keeps one layout on every Linux architecture: stx_mode is the 16-bit field at byte 28.
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, 28) & 0xF000;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 1;

#pragma warning disable SYSLIB1054 // a generated import would need unsafe code in this project
    [DllImport("libc", EntryPoint = "statx")]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054
}
