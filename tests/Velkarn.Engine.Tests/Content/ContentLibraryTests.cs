/*
 * Exercises ContentLibrary against real files in a temporary content folder that xUnit's per-test
 * instance creates and Dispose removes from use. A test writes its files through _content, then
 * reads the Library property, which builds a library over that folder, and checks the loaded value
 * or the exception. Two kinds of failure are kept apart: bad or missing content gives a
 * ContentException whose message starts with a path under "content/", while a path or pattern that
 * is not acceptable gives an ArgumentException. The nested types are the shapes that the JSON is
 * loaded into.
 */
using Velkarn.Engine.Content;

namespace Velkarn.Engine.Tests.Content;

public sealed class ContentLibraryTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Builds a new library on each access, so two calls in one test share only the files on disk.
    /// The constructor needs the root to exist, which ContentFolder ensures.
    /// </summary>
    private ContentLibrary Library => new(_content.Root);

    public enum Element
    {
        Fire,
        Water,
        Stone,
    }

    public sealed class WeaponInfo
    {
        public float Range { get; set; } = 1;

        public int Shots { get; set; }
    }

    /// <summary>
    /// The target record for most JSON tests. Nullability matters here: Title may be left out and
    /// stays null, while an explicit null for the non-nullable Name is reported as an error.
    /// </summary>
    public sealed class FighterInfo
    {
        public string Name { get; set; } = "";

        public Element Element { get; set; }

        public Element Weakness { get; set; }

        public WeaponInfo Weapon { get; set; } = new();

        public int[] Levels { get; set; } = [];

        public string? Title { get; set; }
    }

    [Fact]
    public void Json_loads_with_comments_trailing_commas_any_case_and_enums_as_names_or_numbers()
    {
        _content.With("fighters/ember.json", """
            // Designer notes are comments.
            {
              "NAME": "Ember",      /* any case */
              "element": "fire",
              "weakness": 1,
              "weapon": { "range": 6.5, "shots": 3, },
              "levels": [1, 2, 3,],
            }
            """);

        var fighter = Library.LoadJson<FighterInfo>("fighters/ember.json");

        Assert.Equal("Ember", fighter.Name);
        Assert.Equal(Element.Fire, fighter.Element);
        // The number 1 in the file selects the second member, as enum values count from Fire = 0.
        Assert.Equal(Element.Water, fighter.Weakness);
        Assert.Equal(6.5f, fighter.Weapon.Range);
        Assert.Equal(3, fighter.Weapon.Shots);
        Assert.Equal([1, 2, 3], fighter.Levels);
        Assert.Null(fighter.Title);
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        var error = Assert.Throws<ContentException>(() => Library.LoadJson<FighterInfo>("fighters/ghost.json"));

        Assert.Equal("content/fighters/ghost.json: file not found", error.Message);
        // The entry is null because the problem concerns the whole file, and the message then has
        // no entry part. Comparing with a new ContentError relies on its equality being by value.
        Assert.Equal(new ContentError("content/fighters/ghost.json", null, "file not found"), Assert.Single(error.Errors));
    }

    /// <summary>
    /// The base is abstract, so an array element can only be created when its "kind" says "gold";
    /// the test below leaves that property out.
    /// </summary>
    [System.Text.Json.Serialization.JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
    [System.Text.Json.Serialization.JsonDerivedType(typeof(GoldGift), "gold")]
    public abstract class Gift;

    public sealed class GoldGift : Gift
    {
        public int Amount { get; set; }
    }

    [Fact]
    public void An_entry_the_parser_cannot_shape_is_a_content_error_naming_the_file()
    {
        // Found by the mutation pass: a lost type discriminator made the parser throw NotSupportedException.
        _content.With("gifts.json", """[ { "amount": 5 } ]""");

        var error = Assert.Throws<ContentException>(() => Library.LoadJson<Gift[]>("gifts.json"));

        Assert.StartsWith("content/gifts.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains("type discriminator", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_syntax_error_names_the_file_and_its_line()
    {
        _content.With("fighters/ember.json", """
            {
              "name": "Ember",
              "element" "fire"
            }
            """);

        var error = Assert.Throws<ContentException>(() => Library.LoadJson<FighterInfo>("fighters/ember.json"));

        Assert.StartsWith("content/fighters/ember.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains("line 3, position 13", error.Message, StringComparison.Ordinal);
        // System.Text.Json appends its own zero-based "LineNumber: ..." text to messages; that
        // must not appear beside the one-based position.
        Assert.DoesNotContain("LineNumber", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Entries are written as dotted paths with zero-based indexes, so the "x" that comes third in
    /// levels is levels[2]. The misspelt "rnage" shows that an unknown property is an error and is
    /// not skipped, which would leave Range silently at its default of 1.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // file content, entry that must be named, words the problem must contain
        { """{ "weapon": { "shots": "three" } }""", "weapon.shots", "line 1" },
        { """{ "element": "lava" }""", "element", "Element" },
        { """{ "weapon": { "rnage": 4 } }""", "weapon.rnage", "rnage" },
        { """{ "name": null }""", "name", "null" },
        { """{ "levels": [1, 2, "x"] }""", "levels[2]", "Int32" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_does_not_fit_the_record_names_the_file_and_entry(string json, string entry, string words)
    {
        _content.With("fighters/ember.json", json);

        var error = Assert.Throws<ContentException>(() => Library.LoadJson<FighterInfo>("fighters/ember.json"));

        var only = Assert.Single(error.Errors);
        Assert.Equal("content/fighters/ember.json", only.File);
        // Uses Assert.True with a message so that a failing row also shows the whole error text.
        Assert.True(only.Entry == entry, $"entry was '{only.Entry}' in: {error.Message}");
        Assert.Contains(words, only.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text null is valid JSON that deserializes to a null reference, so the library has to
    /// turn it into an error itself to keep callers from receiving null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void An_empty_or_null_file_is_a_content_error(string json)
    {
        _content.With("modes/teams.json", json);

        var error = Assert.Throws<ContentException>(() => Library.LoadJson<FighterInfo>("modes/teams.json"));

        Assert.StartsWith("content/modes/teams.json: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Some of these, such as "./fighters/ember.json" and "fighters//ember.json", would resolve
    /// inside the root and are refused all the same: a path must already be in its plain form with
    /// forward slashes.
    /// </summary>
    [Theory]
    [InlineData("../secret.json")]
    [InlineData("fighters/../../secret.json")]
    [InlineData("/etc/passwd")]
    [InlineData("fighters\\ember.json")]
    [InlineData("fighters//ember.json")]
    [InlineData("./fighters/ember.json")]
    [InlineData("C:/secret.json")]
    [InlineData("")]
    public void Paths_that_could_leave_the_content_root_are_refused(string path)
    {
        // Puts a real file where "../secret.json" points, so a refusal cannot be confused with a
        // file that is merely absent. Assert.Throws also wants the exact type, so a
        // ContentException would fail the test.
        File.WriteAllText(Path.Combine(_content.Parent, "secret.json"), "{}");

        Assert.Throws<ArgumentException>(() => Library.LoadJson<FighterInfo>(path));
        Assert.Throws<ArgumentException>(() => Library.LoadTextFile(path));
    }

    /// <summary>
    /// LoadText puts the name between "texts/" and ".txt", so "../secret" would only climb from
    /// texts to the root, yet it is refused too.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    public void Text_names_that_could_leave_the_content_root_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => Library.LoadText(name));
    }

    [Fact]
    public void A_text_resource_by_name_comes_from_texts_exactly_as_stored()
    {
        // Empty lines and the final newline are part of the data (every line of the bot name list counts).
        var bom = new byte[] { 0xEF, 0xBB, 0xBF };
        // Written as bytes because With emits no byte order mark. The mark must be gone from the
        // result, while the three line ending styles, \r\n, \n and \r, must survive unconverted.
        _content.WithBytes("texts/nicknames.txt", [.. bom, .. "Ash\r\n\nBirch\rCedar\n"u8]);

        Assert.Equal("Ash\r\n\nBirch\rCedar\n", Library.LoadText("nicknames"));
    }

    [Fact]
    public void Text_resources_may_sit_in_subfolders_of_texts()
    {
        _content.With("texts/tutorial/intro.txt", "Move with the left stick.");

        Assert.Equal("Move with the left stick.", Library.LoadText("tutorial/intro"));
    }

    [Fact]
    public void A_missing_text_resource_names_the_file_it_looked_for()
    {
        var error = Assert.Throws<ContentException>(() => Library.LoadText("nicknames"));

        Assert.Equal("content/texts/nicknames.txt: file not found", error.Message);
    }

    /// <summary>
    /// The byte 0xFF cannot occur in UTF-8. A lenient decoder would return "A", a replacement
    /// character and "B", hiding the damage from the caller.
    /// </summary>
    [Fact]
    public void Text_that_is_not_utf8_is_a_content_error_instead_of_replacement_characters()
    {
        _content.WithBytes("texts/nicknames.txt", [(byte)'A', 0xFF, (byte)'B']);

        var error = Assert.Throws<ContentException>(() => Library.LoadText("nicknames"));

        Assert.Equal("content/texts/nicknames.txt: is not valid UTF-8 text", error.Message);
    }

    /// <summary>
    /// The order is ordinal, so the capital E of Ember sorts before the small a of ash. The other
    /// names show what is left out: another extension, an extension in other case, a name starting
    /// with a dot, and files in a subfolder.
    /// </summary>
    [Fact]
    public void List_gives_matching_files_of_one_folder_sorted_and_relative_to_the_root()
    {
        _content
            .With("fighters/sable.json", "{}")
            .With("fighters/Ember.json", "{}")
            .With("fighters/ash.json", "{}")
            .With("fighters/notes.txt", "")
            .With("fighters/ash.JSON", "{}")
            .With("fighters/.ash.json", "{}")
            .With("fighters/old/ash.json", "{}")
            .With("top.json", "{}");

        Assert.Equal(["fighters/Ember.json", "fighters/ash.json", "fighters/sable.json"], Library.List("fighters", "*.json"));
        Assert.Equal(["top.json"], Library.List("", "*.json"));
        Assert.Equal(["fighters/old/ash.json"], Library.List("fighters/old", "*"));
    }

    [Fact]
    public void Listing_a_missing_folder_names_it()
    {
        var error = Assert.Throws<ContentException>(() => Library.List("arenas", "*.txt"));

        Assert.Equal("content/arenas: folder not found", error.Message);
    }

    [Theory]
    [InlineData("..", "*.json")]
    [InlineData("/etc", "*")]
    [InlineData("fighters", "../*.json")]
    [InlineData("fighters", "sub/*.json")]
    public void Listing_outside_the_root_is_refused(string folder, string pattern)
    {
        _content.With("fighters/ash.json", "{}");

        Assert.Throws<ArgumentException>(() => Library.List(folder, pattern));
    }

    /// <summary>
    /// The check happens in the constructor, before any file is asked for.
    /// </summary>
    [Fact]
    public void A_missing_root_is_a_content_error()
    {
        var error = Assert.Throws<ContentException>(() => new ContentLibrary(Path.Combine(_content.Parent, "nowhere")));

        Assert.Contains("nowhere", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both candidates exist here: bin/content, and the fixture's own content folder with
    /// Velkarn.sln beside it. The first must be chosen.
    /// </summary>
    [Fact]
    public void The_default_root_beside_the_executable_wins()
    {
        var exe = Path.Combine(_content.Parent, "bin");
        Directory.CreateDirectory(Path.Combine(exe, "content"));
        File.WriteAllText(Path.Combine(_content.Parent, "Velkarn.sln"), "");

        Assert.Equal(Path.Combine(exe, "content"), ContentLibrary.FindDefaultRoot(exe, _content.Parent));
    }

    /// <summary>
    /// The search climbs from src/Velkarn/bin through src to the temp folder, where Velkarn.sln and
    /// content sit side by side.
    /// </summary>
    [Fact]
    public void Without_content_beside_the_executable_the_root_beside_the_solution_is_found_from_below()
    {
        File.WriteAllText(Path.Combine(_content.Parent, "Velkarn.sln"), "");
        var deep = Path.Combine(_content.Parent, "src", "Velkarn", "bin");
        Directory.CreateDirectory(deep);
        // A content folder on the way up that is not beside the solution must not be taken.
        Directory.CreateDirectory(Path.Combine(_content.Parent, "src", "content"));

        Assert.Equal(_content.Root, ContentLibrary.FindDefaultRoot(deep, deep));
    }

    /// <summary>
    /// The fixture's content folder lies one level up, but with no Velkarn.sln beside it the result
    /// is null and not an exception.
    /// </summary>
    [Fact]
    public void No_default_root_is_found_without_a_solution_beside_the_content_folder()
    {
        var deep = Path.Combine(_content.Parent, "src");
        Directory.CreateDirectory(deep);

        Assert.Null(ContentLibrary.FindDefaultRoot(deep, deep));
    }
}
