using Velkarn.Engine.Core;
using Velkarn.Services.Links;

namespace Velkarn.Game.Tests.Services.Links;

public sealed class LinkOpenerTests
{
    private sealed class RecordingOpener(ILog log) : LinkOpener(log)
    {
        public readonly List<Uri> Opened = new();
        protected override void Launch(Uri uri) => Opened.Add(uri);
    }

    [Theory]
    [InlineData("https://velkarn.example/community", true)]
    [InlineData("http://velkarn.example/a?b=c", true)]
    [InlineData("HTTPS://velkarn.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://velkarn.example", false)]
    [InlineData("velkarn.example", false)]
    [InlineData("-a https://x", false)]
    [InlineData("https://user:secret@velkarn.example", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? address, bool opened)
    {
        var log = new MemoryLog();
        var opener = new RecordingOpener(log);
        Assert.Equal(opened, opener.Open(address));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened) Assert.Contains(log.Lines, l => l.Contains("link refused"));
    }
}
