/*
 * Copies the shipped content to a temporary folder, damages one file at a time and loads
 * everything again. A load may succeed or be refused with a content error whose entries all name
 * content files; other exceptions are collected and reported together at the end. Each case
 * restores its file before the next begins, so the damage never adds up.
 */
using Velkarn.Audio;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.Boot;

namespace Velkarn.Game.Tests.Infrastructure.Mutation;

/// <summary>
/// A seeded mutation pass over the content loader: a damaged content file stops the start with a
/// content error naming it, never with another exception and never with a hang.
/// </summary>
public sealed class ContentMutationTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("velkarn-content-mutations-").FullName;

    // Named like the shipped folder, so that errors name files as the designer knows them.
    private string Root => Path.Combine(_temp, "content");

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void No_damaged_content_file_crashes_or_hangs_the_loader()
    {
        string shipped = ContentLibrary.OpenDefault().RootPath;
        CopyDirectory(shipped, Root);
        // Sorted because the system promises no order for a listing; case n must hit the same file
        // on each run.
        string[] files = Directory.GetFiles(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var sounds = new SoundLibrary(NullLog.Instance);
        var library = new ContentLibrary(Root);
        // The untouched copy has to load first, otherwise refusals later on could not be put down
        // to the damage.
        GameContent.Load(library, () => sounds);

        int cases = Mutator.Cases(150);
        int refused = 0;
        var failures = new List<string>();
        for (int n = 0; n < cases; n++)
        {
            // Goes round the files in turn; when there are fewer cases than files, the last ones
            // are not damaged.
            string file = files[n % files.Length];
            byte[] original = File.ReadAllBytes(file);
            File.WriteAllBytes(file, Mutator.Damage(original, n, 1000));
            try
            {
                Mutator.WithinSeconds(20, $"{file} case {n}", () => GameContent.Load(library, () => sounds));
            }
            catch (ContentException e)
            {
                refused++;
                if (!e.Errors.All(error => error.File.StartsWith("content/", StringComparison.Ordinal)))
                    failures.Add($"{Path.GetRelativePath(Root, file)} case {n}: an error names no content file: {e.Message}");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Collected so that one run shows more than the first failure. A timeout is an
                // xunit exception, which the filter lets through, so a hang ends the test at once.
                failures.Add($"{Path.GetRelativePath(Root, file)} case {n}: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                File.WriteAllBytes(file, original);
            }
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} damaged files crashed the loader:\n" + string.Join("\n", failures.Take(40)));
        // Guards against a pass that proves nothing: of 150 cases more than 37 must be refused.
        Assert.True(refused > cases / 4, $"only {refused} of {cases} damaged files were refused: the damage is too mild to test anything");
    }

    /// <summary>
    /// Recursive, since the content lies in nested folders and errors name files by their path.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (string dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
