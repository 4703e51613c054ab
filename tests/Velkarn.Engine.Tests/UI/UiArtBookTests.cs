/*
 * Checks how UiArtBook supplies one-off sprites: painted ahead, painted on demand, or read back
 * from a cache folder. Each route ends in OneOff, which hands over the image. CountedDisc shows
 * which route was taken, since its counter rises only when its painter really runs, and Bytes
 * compares the resulting pixels.
 */
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Engine.Tests.Storage;
using Velkarn.Engine.UI;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Engine.Tests.UI;

public class UiArtBookTests
{
    /// <summary>A small disc whose painter counts the pixels it was asked for, from any thread.</summary>
    private sealed class CountedDisc
    {
        private int _calls;

        public CountedDisc(string name, Color color)
        {
            Recipe = new SpriteRecipe(name, 20, 20, 1f, 2, default, (ref Paint p, float x, float y, float aa) =>
            {
                // Painting ahead may run on other threads, so a plain increment could lose counts
                // and break the exact comparisons below.
                Interlocked.Increment(ref _calls);
                p.Over(color, Sdf.Cover(Sdf.Circle(x, y, 10, 10, 8), aa));
            });
        }

        public SpriteRecipe Recipe { get; }
        public int Calls => Volatile.Read(ref _calls);
    }

    /// <summary>
    /// Turns pixels into tuples of their four channel bytes, so that arrays are compared by stored
    /// value.
    /// </summary>
    private static (byte, byte, byte, byte)[] Bytes(AtlasImage image) => Array.ConvertAll(image.Pixels, c => (c.R8, c.G8, c.B8, c.A8));

    /// <summary>
    /// The recipe is queued twice but must be painted once. Had both requests been painted, the
    /// count would go from 2 to 3 paintings' worth of calls, not double. The count is read after
    /// OneOff has returned, when the painting is complete.
    /// </summary>
    [Fact]
    public void A_sprite_painted_ahead_is_painted_once_and_as_it_would_be_on_the_spot()
    {
        var disc = new CountedDisc("Disc", Color.Hex("#E05A47"));
        var book = new UiArtBook([]);
        book.PaintAhead([disc.Recipe, disc.Recipe]);
        AtlasImage ahead = book.OneOff(disc.Recipe);
        int onePainting = disc.Calls;

        AtlasImage onTheSpot = book.OneOff(disc.Recipe); // taken already: painted again
        Assert.Equal(2 * onePainting, disc.Calls);
        Assert.Equal((onTheSpot.Width, onTheSpot.Height), (ahead.Width, ahead.Height));
        Assert.Equal(Bytes(onTheSpot), Bytes(ahead));
        AtlasImage.Entry a = ahead.Entries[0], b = onTheSpot.Entries[0];
        Assert.Equal((b.Name, b.Border, b.PixelsPerUnit, string.Join(",", b.Levels)), (a.Name, a.Border, a.PixelsPerUnit, string.Join(",", a.Levels)));
    }

    /// <summary>
    /// Every step uses a new UiArtBook, so an image can carry over only through the folder. An
    /// unchanged call count therefore proves a read from disk.
    /// </summary>
    [Fact]
    public void A_cached_one_off_is_read_back_instead_of_painted_and_a_damaged_or_foreign_file_is_painted_again()
    {
        using var dir = new TempDirectory();
        var cache = new CacheFolder(dir.Path);
        // Any character may be in a recipe name; the file name is a plain digest of it.
        var disc = new CountedDisc("Portrait/#12:ab\\c", Color.Hex("#3E6FB0"));
        AtlasImage painted = new UiArtBook([]).CachedIn(cache).OneOff(disc.Recipe);
        int onePainting = disc.Calls;
        string file = Assert.Single(Directory.GetFiles(dir.Path));
        Assert.Matches("^sprite-[0-9a-f]+\\.cache$", Path.GetFileName(file));

        AtlasImage read = new UiArtBook([]).CachedIn(cache).OneOff(disc.Recipe);
        Assert.Equal(onePainting, disc.Calls);
        Assert.Equal(Bytes(painted), Bytes(read));
        Assert.Equal(disc.Recipe.Name, read.Entries[0].Name);

        // A recipe of another size under the same name has another key: painted, not read.
        var bigger = new CountedDisc(disc.Recipe.Name, Color.Hex("#3E6FB0"));
        AtlasImage big = new UiArtBook([]).CachedIn(cache).OneOff(bigger.Recipe with { Width = 30 });
        Assert.True(bigger.Calls > 0);
        Assert.True(big.Width > read.Width);

        byte[] bytes = File.ReadAllBytes(file);
        // Flipping one bit near the end damages the file without changing its length. The next
        // request must notice and paint again, which brings the disc's count to exactly two
        // paintings.
        bytes[^5] ^= 0x10;
        File.WriteAllBytes(file, bytes);
        new UiArtBook([]).CachedIn(cache).OneOff(disc.Recipe);
        Assert.Equal(2 * onePainting, disc.Calls);
    }

    /// <summary>
    /// PaintAhead itself must not throw; the failure surfaces at the first OneOff. The second
    /// OneOff gives the exception of a direct painting to compare types with. The message is sought
    /// in ToString, which also covers inner exceptions.
    /// </summary>
    [Fact]
    public void A_painting_that_fails_ahead_fails_where_the_sprite_is_taken()
    {
        var broken = new SpriteRecipe("Broken", 8, 8, 1f, 1, default, (ref Paint p, float x, float y, float aa) =>
            throw new InvalidOperationException("no paint"));
        var book = new UiArtBook([]);
        book.PaintAhead([broken]);

        Exception? ahead = Record.Exception(() => book.OneOff(broken));
        Exception? onTheSpot = Record.Exception(() => book.OneOff(broken));
        Assert.NotNull(ahead);
        Assert.Equal(onTheSpot!.GetType(), ahead.GetType());
        Assert.Contains("no paint", ahead.ToString());
    }
}
