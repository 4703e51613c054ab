using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.Boot;
using Velkarn.Presentation.Art;

namespace Velkarn.App;

/// <summary>
/// What a start can do before the window is open, on worker threads while the window opens: read and check
/// the content, make (or read back) its sounds, and read back the painted atlas. The world is built from it
/// afterwards; a failure of the content load surfaces there, where it did when the load ran in line.
/// </summary>
internal sealed class BootPreparation
{
    private BootPreparation(CacheFolder? cache, UiArtBook book, Task<GameContent>? content)
    {
        Cache = cache;
        Book = book;
        Content = content;
    }

    /// <summary>Where painted art and synthesized sounds are kept between runs, or null.</summary>
    public CacheFolder? Cache { get; }

    /// <summary>The game's art book, reading its atlas from <see cref="Cache"/>.</summary>
    public UiArtBook Book { get; }

    /// <summary>The content being loaded; null when the run shows no game (gallery, stage, self-check).</summary>
    public Task<GameContent>? Content { get; }

    public static BootPreparation Start(LaunchOptions options, ILog log)
    {
        // Painted art and synthesized sounds are read from the cache when this build made them before.
        CacheFolder? cache = CacheFolder.TryResolve();
        UiArtBook book = GameArt.Book.CachedIn(cache);
        _ = Task.Run(() => book.Image);
        bool game = !options.UiGallery && options.Stage == null && !options.SelfCheck;
        Task<GameContent>? content = game ? Task.Run(() => VelkarnGame.LoadContent(options.ContentRoot, log, cache)) : null;
        return new BootPreparation(cache, book, content);
    }
}
