using Velkarn.Engine.Content;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Infrastructure.Utilities;

/// <summary>A copy of the shipped content folder with one text replaced in one file, for tests of content errors.</summary>
internal static class ShippedContentCopy
{
    /// <summary>Copies the shipped content into <paramref name="temp"/> and replaces <paramref name="find"/> (which must be there) in <paramref name="file"/>.</summary>
    public static ContentLibrary WithEdit(TempDataFolder temp, string file, string find, string replace)
    {
        string root = temp["content"];
        CopyDirectory(ContentLibrary.OpenDefault().RootPath, root);
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
        return new ContentLibrary(root);
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
