using System.Text;
using Velkarn.Engine.Tests.Storage;

namespace Velkarn.Engine.Tests.Content;

/// <summary>A throwaway <c>content</c> folder (inside a temp folder) filled file by file.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly TempDirectory _temp = new();

    public ContentFolder()
    {
        Root = _temp["content"];
        Directory.CreateDirectory(Root);
    }

    /// <summary>The temp folder that holds <see cref="Root"/>.</summary>
    public string Parent => _temp.Path;

    public string Root { get; }

    public ContentFolder With(string relativePath, string text) =>
        WithBytes(relativePath, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));

    public ContentFolder WithBytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public void Dispose() => _temp.Dispose();
}
