namespace Velkarn.Engine.Tests.Physics;

/// <summary>
/// Counting the bytes a physics scene allocates. The physics library walks its candidate pairs in an
/// order that follows the ids it hands out over the whole process, so the same scene meets its pairs in
/// another order in each fresh world; now and then (about one world in thirty) that order makes one of
/// the library's steps grow a list of its own, 160 B to a few KB, whatever the world booked ahead. What
/// a world books for itself is the same in every run: a missing booking allocates in all three.
/// </summary>
internal static class PhysicsGarbage
{
    /// <summary>The fewest bytes of up to three runs of <paramref name="run"/>, each in a world of its own.</summary>
    public static long FewestOfThree(Func<long> run)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < 3 && fewest != 0; i++) fewest = Math.Min(fewest, run());
        return fewest;
    }
}
