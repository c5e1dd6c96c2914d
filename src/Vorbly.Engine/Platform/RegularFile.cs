using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vorbly.Engine.Platform;

/// <summary>
/// Reads a small file that someone outside the game put down (a push message, a settings file). Only a
/// regular file is read: a link, a pipe or a device is refused, and the check is made on the opened handle,
/// so swapping the file between a look and the read gains nothing. The read itself stops after the limit, so
/// a file that grows while it is read cannot make it larger either.
/// </summary>
public static class RegularFile
{
    /// <exception cref="IOException">The file is missing, is not a regular file or is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string ReadText(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        using SafeFileHandle handle = OperatingSystem.IsLinux() ? UnixFile.OpenRegular(path) : OpenChecked(path);
        byte[] buffer = new byte[maxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            throw new IOException($"{path} is larger than {maxBytes} bytes");
        }

        return new UTF8Encoding(false).GetString(buffer, 0, total);
    }

    // Elsewhere a link is refused by its own entry, then the handle is asked what it opened.
    private static SafeFileHandle OpenChecked(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            throw new IOException($"{path} is a link, not a regular file");
        }

        SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if ((File.GetAttributes(handle) & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
        {
            handle.Dispose();
            throw new IOException($"{path} is not a regular file");
        }

        return handle;
    }

    private static class UnixFile
    {
        private const int ReadOnly = 0;
        private const int NonBlocking = 0x800;
        private const int NoFollow = 0x20000;
        private const int CloseOnExec = 0x80000;
        private const int FileTypeMask = 0xF000;
        private const int RegularType = 0x8000;
        private const int NoSuchFile = 2;
        private const int AccessDenied = 13;
        private const int TooManyLinks = 40;

        // Opened without blocking (a pipe with no writer would wait for ever) and without following a link.
        public static SafeFileHandle OpenRegular(string path)
        {
            int fd = Open(path, ReadOnly | NonBlocking | NoFollow | CloseOnExec);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw errno switch
                {
                    NoSuchFile => new FileNotFoundException($"{path} does not exist", path),
                    AccessDenied => new UnauthorizedAccessException($"{path} may not be read"),
                    TooManyLinks => new IOException($"{path} is a link, not a regular file"),
                    _ => new IOException($"{path} cannot be opened (error {errno})"),
                };
            }

            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (ModeOf(handle) is not { } mode || (mode & FileTypeMask) != RegularType)
            {
                handle.Dispose();
                throw new IOException($"{path} is not a regular file");
            }

            return handle;
        }

        private static int? ModeOf(SafeFileHandle handle)
        {
            // Where st_mode sits in the kernel's stat record of this machine.
            int offset = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => 24,
                Architecture.Arm64 => 16,
                _ => -1,
            };
            if (offset < 0)
            {
                return null;
            }

            byte[] stat = new byte[256];
            return FStat(handle, stat) == 0 ? BitConverter.ToInt32(stat, offset) : null;
        }

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int FStat(SafeFileHandle fd, byte[] stat);
    }
}
