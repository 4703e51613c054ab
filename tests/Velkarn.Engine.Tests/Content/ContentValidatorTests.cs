/*
 * Checks how ContentValidator collects problems and words them. For opens a context for one file,
 * Entry and Index extend the path inside it, and a failed check returns false and adds an error to
 * the list held by the validator. Contexts of several files feed that one list, and ThrowIfAny
 * finally throws it as a single ContentException, or returns quietly when it is empty.
 */
using Velkarn.Engine.Content;

namespace Velkarn.Engine.Tests.Content;

public class ContentValidatorTests
{
    /// <summary>
    /// With only the values 0 and 1 defined, 7 serves as the unknown value in FailingChecks. The
    /// type name itself appears in the expected message.
    /// </summary>
    private enum Side
    {
        Ally,
        Enemy,
    }

    /// <summary>
    /// Nested names are joined with a dot, giving weapon.range. A lone error is the whole message,
    /// without the count line that several errors get.
    /// </summary>
    [Fact]
    public void A_single_error_names_the_file_the_entry_and_the_problem()
    {
        var validator = new ContentValidator();

        validator.For("content/fighters/ember.json").Entry("weapon").Positive("range", -2f);

        var error = Assert.Throws<ContentException>(validator.ThrowIfAny);
        Assert.Equal("content/fighters/ember.json: entry 'weapon.range': must be > 0 (was -2)", error.Message);
    }

    /// <summary>
    /// Errors keep the order in which they were reported and are not grouped by file, which is why
    /// the two files alternate. Index(2) under levels followed by damage gives levels[2].damage,
    /// and an error raised on the file's own context has no entry part.
    /// </summary>
    [Fact]
    public void Errors_from_several_files_are_thrown_together_in_order()
    {
        var validator = new ContentValidator();
        var ember = validator.For("content/fighters/ember.json");
        var sable = validator.For("content/fighters/sable.json");

        ember.Positive("speed", 0);
        sable.Index(0).Error("missing skin");
        ember.Entry("levels").Index(2).NotNegative("damage", -1);
        sable.Error("no fighter may share the id 'ember'");

        var error = Assert.Throws<ContentException>(validator.ThrowIfAny);
        // A raw string literal takes the line endings of its source file, so they are normalized
        // to the \n used in the message.
        Assert.Equal(
            """
            4 content errors:
              content/fighters/ember.json: entry 'speed': must be > 0 (was 0)
              content/fighters/sable.json: entry '[0]': missing skin
              content/fighters/ember.json: entry 'levels[2].damage': must be >= 0 (was -1)
              content/fighters/sable.json: no fighter may share the id 'ember'
            """.ReplaceLineEndings("\n"),
            error.Message);
        Assert.Equal(4, error.Errors.Count);
    }

    /// <summary>
    /// Several values sit exactly on a limit to show that it is inclusive: 0 for NotNegative, 1.0
    /// for a range up to 1.0, and three elements where three are required.
    /// </summary>
    [Fact]
    public void Passing_checks_report_nothing_and_do_not_throw()
    {
        var validator = new ContentValidator();
        var file = validator.For("content/modes/teams.json");

        Assert.True(file.Positive("duration", 120f));
        Assert.True(file.NotNegative("respawn", 0));
        Assert.True(file.InRange("chance", 1.0, 0.0, 1.0));
        Assert.True(file.Finite("speed", 3.5f));
        Assert.True(file.NotEmpty("name", "Teams"));
        Assert.True(file.NotNull("rewards", new object()));
        Assert.True(file.MinCount("spawns", new[] { 1, 2, 3 }, 3));
        Assert.True(file.Defined("side", Side.Enemy));

        Assert.False(validator.HasErrors);
        validator.ThrowIfAny();
    }

    /// <summary>
    /// NaN compares false with every number, so a range test written as "below min or above max"
    /// would let it pass; these rows pin that it fails. Null is reported as missing, but a string
    /// of blanks as empty. NotNull and MinCount name their type argument where null gives the
    /// compiler nothing to infer it from.
    /// </summary>
    public static TheoryData<Func<ValidationContext, bool>, string> FailingChecks => new()
    {
        { f => f.InRange("chance", 1.5f, 0f, 1f), "entry 'chance': must be between 0 and 1 (was 1.5)" },
        { f => f.InRange("chance", float.NaN, 0f, 1f), "entry 'chance': must be between 0 and 1 (was NaN)" },
        { f => f.Positive("range", float.NaN), "entry 'range': must be > 0 (was NaN)" },
        { f => f.Finite("speed", float.PositiveInfinity), "entry 'speed': must be a finite number (was Infinity)" },
        { f => f.NotEmpty("name", "  "), "entry 'name': must not be empty" },
        { f => f.NotEmpty("name", null), "entry 'name': is missing" },
        { f => f.NotNull<object>("rewards", null), "entry 'rewards': is missing" },
        { f => f.MinCount("spawns", new[] { 1, 2 }, 3), "entry 'spawns': must have at least 3 element(s) (has 2)" },
        { f => f.MinCount<int>("spawns", null, 1), "entry 'spawns': is missing" },
        { f => f.Defined("side", (Side)7), "entry 'side': '7' is not a known Side" },
        { f => f.Check(false, "id", "duplicate id 'ember'"), "entry 'id': duplicate id 'ember'" },
    };

    [Theory]
    [MemberData(nameof(FailingChecks))]
    public void Failing_checks_return_false_and_say_what_is_wrong(Func<ValidationContext, bool> check, string expected)
    {
        var validator = new ContentValidator();

        Assert.False(check(validator.For("content/x.json")));

        // Assert.Single also proves that one failed check adds exactly one error.
        Assert.Equal("content/x.json: " + expected, Assert.Single(validator.Errors).ToString());
    }

    /// <summary>
    /// Report copies the errors of a caught load exception into the same list as the checks, so one
    /// throw can cover a file that did not load and one with bad values.
    /// </summary>
    [Fact]
    public void Load_errors_join_the_validation_errors()
    {
        var validator = new ContentValidator();
        validator.Report(new ContentException(new ContentError("content/fighters/sable.json", null, "file not found")));
        validator.For("content/fighters/ember.json").Positive("speed", -1);

        var error = Assert.Throws<ContentException>(validator.ThrowIfAny);

        Assert.Contains("content/fighters/sable.json: file not found", error.Message, StringComparison.Ordinal);
        Assert.Contains("content/fighters/ember.json: entry 'speed': must be > 0 (was -1)", error.Message, StringComparison.Ordinal);
    }
}
