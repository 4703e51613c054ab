/*
 * Checks three things that let costly results be reused from disk: the CacheFolder itself, the
 * atlas of a UI art book cached in it, and the byte format that packs audio clips. The common rule
 * is that damaged data comes back as null and not as an exception or wrong content, so a caller
 * can produce the result again. The cache tests work on real files in a temporary folder, while
 * the path rules and clip packing need no disk.
 */
using Velkarn.Engine.Audio;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Engine.UI;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Engine.Tests.Storage;

public class CacheFolderTests
{
    [Fact]
    public void An_entry_reads_back_only_for_its_own_key_and_only_while_intact()
    {
        using var dir = new TempDirectory();
        var cache = new CacheFolder(dir["cache"]);
        byte[] payload = [1, 2, 3, 4, 5, 6, 7, 8, 9];
        Assert.Null(cache.TryRead("art", "k1"));

        Assert.True(cache.Write("art", "k1", payload));
        Assert.Equal(payload, cache.TryRead("art", "k1"));
        Assert.Null(cache.TryRead("art", "k2"));

        // Single also proves that one write makes one file and that the failed lookup of k2
        // created none.
        string file = Directory.GetFiles(dir["cache"]).Single();
        byte[] bytes = File.ReadAllBytes(file);
        // Flipping one bit keeps the length unchanged, so a size check alone would miss this
        // damage; the cut to 20 bytes below covers the short file.
        bytes[^3] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        Assert.Null(cache.TryRead("art", "k1"));
        File.WriteAllBytes(file, bytes[..20]);
        Assert.Null(cache.TryRead("art", "k1"));

        // A damaged entry must not block its key: writing again replaces it.
        Assert.True(cache.Write("art", "k1", payload));
        Assert.Equal(payload, cache.TryRead("art", "k1"));
    }

    [Theory]
    [InlineData("/x/cache", "/home/p", "/x/cache/velkarn")]
    [InlineData("relative", "/home/p", "/home/p/.cache/velkarn")]
    [InlineData("", "/home/p", "/home/p/.cache/velkarn")]
    [InlineData(null, "", null)]
    public void The_folder_follows_the_base_directory_rules(string? xdg, string home, string? expected) =>
        Assert.Equal(expected, CacheFolder.ResolvePath(_ => xdg, home, "", useXdg: true));

    [Fact]
    public void A_cached_atlas_has_the_painted_pixels_and_sprites()
    {
        using var dir = new TempDirectory();
        var cache = new CacheFolder(dir.Path);
        UiArtBook painted = UiArt.Basic;
        AtlasImage first = painted.CachedIn(cache).Image;
        AtlasImage second = painted.CachedIn(cache).Image; // a new book: read from the file

        Assert.NotSame(first, second);
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        // Levels are joined into text so that the tuples compare them by content and not by
        // reference.
        Assert.Equal(first.Entries.Select(e => (e.Name, string.Join(",", e.Levels), e.Border, e.PixelsPerUnit)),
            second.Entries.Select(e => (e.Name, string.Join(",", e.Levels), e.Border, e.PixelsPerUnit)));
        Color[] fresh = painted.Image.Pixels;
        // Every 97th pixel is enough of a sample (0, 97, 194 and so on) and keeps the test quick.
        for (int i = 0; i < fresh.Length; i += 97)
            Assert.Equal((fresh[i].R8, fresh[i].G8, fresh[i].B8, fresh[i].A8), (second.Pixels[i].R8, second.Pixels[i].G8, second.Pixels[i].B8, second.Pixels[i].A8));
    }

    [Fact]
    public void Clips_pack_and_unpack_in_order_and_a_torn_pack_is_refused()
    {
        // The clips cover negative samples, an empty clip with its own sample rate, and both ends
        // of the 16-bit range.
        AudioClip[] clips = [new AudioClip("a", [1, -2, 3]), new AudioClip("b", [], 22050), new AudioClip("c", [short.MaxValue, short.MinValue])];
        byte[] bytes = AudioClipPack.ToBytes(clips);
        AudioClip[] back = AudioClipPack.FromBytes(bytes)!;

        Assert.Equal(clips.Select(c => (c.Name, c.SampleRate, string.Join(",", c.Samples.ToArray()))),
            back.Select(c => (c.Name, c.SampleRate, string.Join(",", c.Samples.ToArray()))));
        Assert.Null(AudioClipPack.FromBytes(bytes[..^1]));
    }
}
