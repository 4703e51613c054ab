using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Keeps the tree's table of candidate pairs sized to the pairs in it. The library's step walks every slot
/// of that table, empty or not, and the table never gets smaller than 16,384 slots: in a fight it holds a
/// few dozen to a few hundred pairs, so most of that walk (several microseconds of every step) is over
/// empty slots. The library makes its tree and that table itself and offers no setting or call to size
/// them, so this reaches the table by reflection: once the pairs fit a quarter of a smaller table, their
/// slots are moved into one, each pair put back by the table's own insertion. The library grows the
/// table again when it fills past half, as before. Where the library is not laid out as expected
/// (another version), nothing is done and the table stays as the library keeps it.
/// </summary>
internal sealed class PairTableSizer
{
    /// <summary>
    /// The smallest table this makes: the library grows it at half full, and a fight's pairs stay far
    /// below a thousand, so it is not grown back (which would put a new table in the large-object heap).
    /// </summary>
    public const int SmallestSlots = 4_096;

    /// <summary>A table is made smaller only while its pairs fill a quarter of the smaller one or less.</summary>
    private const int RoomPerPair = 4;

    private readonly DynamicTree _tree;
    private readonly Action<object, int>? _moveInto;
    private readonly FieldInfo? _setField;

    public PairTableSizer(DynamicTree tree)
    {
        _tree = tree;
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        FieldInfo? setField = typeof(DynamicTree).GetField("potentialPairs", Instance);
        Type? setType = setField?.FieldType;
        FieldInfo? slots = setType?.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        Type? pairType = slots?.FieldType.GetElementType();
        if (setType == null || slots == null || pairType is not { IsValueType: true } || !slots.FieldType.IsSZArray) return;
        // A pair is one 64-bit number (0 for an empty slot) with the two entries' ids in its halves.
        FieldInfo? id = pairType.GetField("ID", BindingFlags.Instance | BindingFlags.Public);
        if (id?.FieldType != typeof(long) || Marshal.SizeOf(pairType) != sizeof(long) || Marshal.OffsetOf(pairType, id.Name) != 0) return;
        MethodInfo? add = setType.GetMethod("Add", BindingFlags.Instance | BindingFlags.Public, [pairType]);
        MethodInfo? clear = setType.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (add?.ReturnType != typeof(bool) || clear == null) return;
        MethodInfo make = typeof(PairTableSizer).GetMethod(nameof(MakeMover), BindingFlags.Static | BindingFlags.NonPublic)!;
        _moveInto = (Action<object, int>)make.MakeGenericMethod(pairType).Invoke(null, [slots, add, clear])!;
        _setField = setField;
    }

    /// <summary>
    /// Moves the pairs into a smaller table when they fit one with room to spare (the library's own never
    /// shrinks below 16,384 slots). Call between steps.
    /// </summary>
    public void Fit()
    {
        if (_moveInto == null) return;
        (int slots, int pairs) = _tree.HashSetInfo;
        if (slots <= SmallestSlots) return;
        int size = SmallestSlots;
        while (size < pairs * RoomPerPair) size *= 2;
        if (size >= slots) return;
        _moveInto(_setField!.GetValue(_tree)!, size);
    }

    private static Action<object, int> MakeMover<TPair>(FieldInfo slotsField, MethodInfo addMethod, MethodInfo clearMethod)
        where TPair : unmanaged
    {
        // The tables made are kept for the next time the pairs shrink that far: once the library has grown
        // a table past one, it no longer uses it.
        var made = new Dictionary<int, TPair[]>();
        return (set, size) =>
        {
            var old = (TPair[])slotsField.GetValue(set)!;
            var add = addMethod.CreateDelegate<Func<TPair, bool>>(set);
            var clear = clearMethod.CreateDelegate<Action>(set);
            if (!made.TryGetValue(size, out TPair[]? slots)) made[size] = slots = new TPair[size];
            slotsField.SetValue(set, slots);
            clear(); // the count of pairs starts again at none
            ReadOnlySpan<long> ids = MemoryMarshal.Cast<TPair, long>(old);
            for (int i = 0; i < ids.Length; i++)
            {
                if (ids[i] == 0) continue;
                long pairId = ids[i];
                add(Unsafe.As<long, TPair>(ref pairId));
            }
        };
    }
}
