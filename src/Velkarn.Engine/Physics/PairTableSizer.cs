using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Keeps the tree's table of candidate pairs small while it holds few pairs. The library's step walks every
/// slot of that table, empty or not, and the table never gets smaller than 16,384 slots: in a fight it holds
/// a few dozen to a few hundred pairs, so most of that walk (several microseconds of every step) is over
/// empty slots. The library makes its tree and that table itself and offers no setting or call to size
/// them, so this reaches the table by reflection: while the pairs fill at most a quarter of a table of
/// <see cref="SmallSlots"/>, they are moved into one, each pair put back by the table's own insertion.
/// The library grows the table again when it fills past half, as before; a table it has grown back is
/// left to it from then on, so a crowd of pairs that comes and goes costs at most one new large table.
/// Where the library is not laid out as expected (another version), nothing is done.
/// </summary>
internal sealed class PairTableSizer
{
    /// <summary>
    /// The small table's slots. A fuller table is left at the library's size: with more pairs than a
    /// quarter of it, pairs that move on are cleared more slowly and the walk gains nothing (400 shots in
    /// a busy arena ran slower in a table of 8,192 slots than in the library's own).
    /// </summary>
    public const int SmallSlots = 4_096;

    /// <summary>The most pairs moved into a small table: a quarter of it, so they can double before it grows.</summary>
    private const int MostPairs = SmallSlots / 4;

    private readonly DynamicTree _tree;
    private readonly Action<object>? _moveIntoSmall;
    private readonly FieldInfo? _setField;
    private object? _madeSmall;
    private object? _grownBack;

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
        _moveIntoSmall = (Action<object>)make.MakeGenericMethod(pairType).Invoke(null, [slots, add, clear])!;
        _setField = setField;
    }

    /// <summary>Moves the pairs into the small table when they are few enough. Call between steps.</summary>
    public void Fit()
    {
        if (_moveIntoSmall == null) return;
        (int slots, int pairs) = _tree.HashSetInfo;
        if (slots <= SmallSlots || pairs > MostPairs) return;
        // A layer change gathers the pairs into a new table of the library's size; the table made small
        // before and grown again by the library is the same one.
        object set = _setField!.GetValue(_tree)!;
        if (ReferenceEquals(set, _grownBack)) return;
        if (ReferenceEquals(set, _madeSmall))
        {
            _grownBack = set;
            return;
        }
        _moveIntoSmall(set);
        _madeSmall = set;
    }

    private static Action<object> MakeMover<TPair>(FieldInfo slotsField, MethodInfo addMethod, MethodInfo clearMethod)
        where TPair : unmanaged
    {
        // One small table serves every time: the table it was put in last has since been grown or replaced.
        TPair[]? small = null;
        return set =>
        {
            var old = (TPair[])slotsField.GetValue(set)!;
            var add = addMethod.CreateDelegate<Func<TPair, bool>>(set);
            var clear = clearMethod.CreateDelegate<Action>(set);
            if (small == null) small = new TPair[SmallSlots];
            else Array.Clear(small);
            slotsField.SetValue(set, small);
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
