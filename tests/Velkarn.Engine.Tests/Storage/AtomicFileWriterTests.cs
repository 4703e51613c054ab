/*
 * Checks that a file write is all or nothing: after success or failure the target holds either the
 * whole old content or the whole new one, and no temporary file stays beside it. Plain cases go
 * through the static AtomicFile. The crash cases use a subclass of AtomicFileWriter whose
 * BeforeReplace hook runs once the temporary file is complete and before it takes the target's
 * name. The hook records both files and then throws, so a test can check the state in the middle
 * of a write as well as the state after it.
 */
using System.Text;
using Velkarn.Engine.Storage;

namespace Velkarn.Engine.Tests.Storage;

public class AtomicFileWriterTests
{
    [Fact]
    public void Write_replaces_the_old_content_and_leaves_no_temporary_file()
    {
        using var temp = new TempDirectory();
        var path = temp["record.json"];
        // The old text is longer so that overwriting in place without truncating would leave its
        // tail behind "new" and fail the comparison.
        File.WriteAllText(path, "old and much longer than the new content");

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["record.json"], temp.FileNames());
    }

    [Fact]
    public void Text_is_written_as_utf8_without_byte_order_mark()
    {
        using var temp = new TempDirectory();
        var path = temp["record.json"];

        AtomicFile.WriteAllText(path, "é");

        // Raw bytes are compared because ReadAllText would silently drop a byte order mark; é is
        // U+00E9, which is C3 A9 in UTF-8.
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_keeps_the_old_file_and_removes_the_temporary()
    {
        using var temp = new TempDirectory();
        var path = temp["record.json"];
        File.WriteAllText(path, "old");
        var writer = new InterruptingWriter();

        var error = Assert.Throws<IOException>(() => writer.WriteAllText(path, "new content"));

        // The very same exception object must come out, so the writer cleans up and lets the
        // failure pass without wrapping or replacing it.
        Assert.Same(writer.Crash, error);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["record.json"], temp.FileNames());
        // At the interruption the new content was complete in a temp file beside the target.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(writer.SeenTempPath));
        Assert.StartsWith("record.json" + AtomicFileWriter.TempInfix, Path.GetFileName(writer.SeenTempPath), StringComparison.Ordinal);
        Assert.Equal("new content", writer.SeenTempContent);
        Assert.Equal("old", writer.SeenTargetContent);
    }

    [Fact]
    public void An_interrupted_first_write_creates_no_file()
    {
        using var temp = new TempDirectory();

        Assert.Throws<IOException>(() => new InterruptingWriter().WriteAllBytes(temp["record.json"], [1, 2, 3]));

        Assert.Empty(temp.FileNames());
    }

    [Fact]
    public void Text_that_cannot_be_encoded_fails_before_touching_the_old_file()
    {
        using var temp = new TempDirectory();
        var path = temp["record.json"];
        File.WriteAllText(path, "old");

        // A lone high surrogate has no UTF-8 form, so strict encoding throws where a lenient
        // encoder would store a replacement character.
        Assert.Throws<EncoderFallbackException>(() => AtomicFile.WriteAllText(path, "half a pair \uD800"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["record.json"], temp.FileNames());
    }

    [Fact]
    public void Writing_into_a_missing_folder_fails_without_creating_it()
    {
        using var temp = new TempDirectory();
        var path = temp["missing/record.json"];

        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllText(path, "x"));

        Assert.False(Directory.Exists(temp["missing"]));
    }

    /// <summary>Records what is on disk at the moment before the rename, then fails like a crash would.</summary>
    private sealed class InterruptingWriter : AtomicFileWriter
    {
        public IOException Crash { get; } = new("disk pulled out");

        public string? SeenTempPath { get; private set; }

        public string? SeenTempContent { get; private set; }

        public string? SeenTargetContent { get; private set; }

        protected override void BeforeReplace(string tempPath, string targetPath)
        {
            SeenTempPath = tempPath;
            SeenTempContent = File.ReadAllText(tempPath);
            // On a first write there is no target yet; reading it anyway would throw
            // FileNotFoundException, and Assert.Throws accepts only the exact type IOException.
            SeenTargetContent = File.Exists(targetPath) ? File.ReadAllText(targetPath) : null;
            throw Crash;
        }
    }
}
