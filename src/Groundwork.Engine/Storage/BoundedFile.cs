using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Groundwork.Engine;

/// <summary>
/// Reads a whole file that came from outside (a settings file, an input script) only when it is a
/// regular file no larger than a bound. A named pipe, a device or a huge file is refused with a
/// message instead of blocking the game or being read to exhaustion.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes. Throws <see cref="UnsafeFileException"/> for something that is not a
    /// regular file or is larger than <paramref name="maxBytes"/>, and the usual IO exceptions for
    /// a file that is missing or cannot be read.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        if (Directory.Exists(path)) throw new UnsafeFileException("it is a folder, not a file");
        using var handle = OpenForReading(path);
        // A pipe or a terminal cannot seek; a regular file (and a few devices, caught by the size check) can.
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek) throw new UnsafeFileException("it is not a regular file");
        if (stream.Length > maxBytes) throw new UnsafeFileException(TooLarge(maxBytes));
        // Read one byte past the bound: a device that claims to be empty but never ends is caught here.
        var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(stream.Length, 4096) + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw new UnsafeFileException(TooLarge(maxBytes));
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new UnsafeFileException(TooLarge(maxBytes));
        Array.Resize(ref buffer, total);
        return buffer;
    }

    private static string TooLarge(int maxBytes) =>
        maxBytes % (1024 * 1024) == 0 ? $"it is larger than {maxBytes / (1024 * 1024)} MiB" : $"it is larger than {maxBytes / 1024} KiB";

    // Opening a named pipe for reading waits for a writer, so on Unix the file is opened without
    // waiting; reads of a regular file are the same either way.
    private static SafeFileHandle OpenForReading(string path)
    {
        var nonBlocking = OperatingSystem.IsLinux() ? 0x800 : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0;
        var closeOnExec = OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : OperatingSystem.IsFreeBSD() ? 0x100000 : 0;
        if (nonBlocking == 0) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);

        var fd = Open(path, nonBlocking | closeOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // The common causes in the words File.Open would use; anything else by its number.
            if (!File.Exists(path)) throw new FileNotFoundException($"Could not find file '{path}'.", path);
            if (errno == 13) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            throw new IOException($"cannot open '{path}' (error {errno})");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
