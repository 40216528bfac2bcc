using System.Buffers;
using System.IO.MemoryMappedFiles;

namespace Zindo.Desktop.Platform;

/// <summary>
/// A whole file mapped read-only into memory, as one block of bytes. Reading a large cache this way costs no copy
/// into fresh memory (whose every page is a fault) and no managed allocation: its pages are the system's file cache,
/// mapped in as they are touched. The mapping stays until disposed (spans over it keep nothing alive, so nothing
/// unmaps it behind their back); caches are only ever replaced whole (a new file renamed over the old), never cut
/// short in place, so a mapped file keeps its length.
/// </summary>
internal sealed unsafe class MappedFile : MemoryManager<byte>
{
    private readonly MemoryMappedFile _file;
    private readonly FileStream _stream;
    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _start;
    private readonly int _length;
    private bool _released;

    private MappedFile(MemoryMappedFile file, FileStream stream, MemoryMappedViewAccessor view, int length)
    {
        _file = file;
        _stream = stream;
        _view = view;
        _length = length;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        _start = start + view.PointerOffset;
    }

    /// <summary>
    /// The whole of <paramref name="path"/>: mapped, when <paramref name="mapping"/> then holds the bytes (the
    /// caller's to release), or read into memory where the file's filesystem refuses a mapping. Empty when the file
    /// is empty or larger than one block of memory can be.
    /// </summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static ReadOnlyMemory<byte> Contents(string path, out MappedFile? mapping) => Contents(path, out mapping, Map);

    internal static ReadOnlyMemory<byte> Contents(string path, out MappedFile? mapping, Func<FileStream, int, MappedFile> map)
    {
        mapping = null;
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        try
        {
            long length = stream.Length;
            if (length is 0 or > int.MaxValue)
            {
                stream.Dispose();
                return ReadOnlyMemory<byte>.Empty;
            }

            try
            {
                // The mapping owns the file from here.
                mapping = map(stream, (int)length);
                return mapping.Memory;
            }
            catch (IOException)
            {
                // A filesystem without mappings (some network and user-space ones): read as any file would be.
                var bytes = new byte[length];
                stream.Position = 0;
                int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                stream.Dispose();
                return bytes.AsMemory(0, read);
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static MappedFile Map(FileStream stream, int length)
    {
        var file = MemoryMappedFile.CreateFromFile(stream, mapName: null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        try
        {
            return new MappedFile(file, stream, file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read), length);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public int Length => _length;

    // Refused once released: a late reader meets an exception rather than unmapped memory.
    public override Span<byte> GetSpan()
    {
        ObjectDisposedException.ThrowIf(_released, this);
        return new(_start, _length);
    }

    public override MemoryHandle Pin(int elementIndex = 0)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        return new(_start + elementIndex, pinnable: this);
    }

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing)
    {
        if (_released)
        {
            return;
        }

        _released = true;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
        _stream.Dispose();
    }
}
