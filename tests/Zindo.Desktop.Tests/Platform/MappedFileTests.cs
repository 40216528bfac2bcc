/*
 * Checks that MappedFile.Contents yields a file's exact bytes both through a mapping and, when
 * mapping fails with an IOException, without one. The out parameter tells which happened: null
 * means there is nothing to release, otherwise the caller disposes it and the contents end with
 * it. Each test case works on its own temporary path, deleted in Dispose.
 */
using Zindo.Desktop.Platform;

namespace Zindo.Desktop.Tests.Platform;

public sealed class MappedFileTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "zindo-mapped-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => File.Delete(_path);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_is_given_whole_whether_or_not_its_filesystem_maps_it(bool refused)
    {
        // 10,007 bytes are two 4,096-byte pages and 1,815 more, so contents padded to the end of
        // the last page would fail the comparison.
        var written = Enumerable.Range(0, 10_007).Select(i => (byte)(i * 31)).ToArray();
        File.WriteAllBytes(_path, written);

        var contents = refused
            ? MappedFile.Contents(_path, out var mapping, (_, _) => throw new IOException("no mappings on this filesystem"))
            : MappedFile.Contents(_path, out mapping);
        Assert.Equal(written, contents.ToArray());
        Assert.Equal(refused, mapping is null);

        ((IDisposable?)mapping)?.Dispose();
        if (!refused)
        {
            // Released: a late reader is refused rather than let at unmapped memory.
            Assert.Throws<ObjectDisposedException>(() => contents.Span.Length);
        }

        // Either way the file is let go of: it can be replaced.
        File.WriteAllBytes(_path + ".new", [1, 2, 3]);
        File.Move(_path + ".new", _path, overwrite: true);
        Assert.Equal([1, 2, 3], MappedFile.Contents(_path, out var again).ToArray());
        ((IDisposable?)again)?.Dispose();
    }

    [Fact]
    public void An_empty_file_has_no_contents_and_no_mapping()
    {
        File.WriteAllBytes(_path, []);
        Assert.True(MappedFile.Contents(_path, out var mapping).IsEmpty);
        Assert.Null(mapping);
    }
}
