using System.Reflection;
using Jitter2;

namespace Quorvane.Engine.Physics;

/// <summary>
/// Starts Jitter's broad-phase pair table small. Jitter 2.13 begins it at 16,384 slots and walks every slot
/// each step, a fixed cost of several microseconds for a world of a few dozen shapes; it offers no setting, so the
/// empty table is swapped for a small one through its private fields. Jitter doubles the table on its own once
/// it holds more than half as many pairs. Any surprise (another Jitter, a renamed field) leaves the default.
/// </summary>
internal static class JitterPairTable
{
    /// <summary>Slots to start with: a power of two, as Jitter's hashing masks with the length.</summary>
    public const int StartSlots = 1024;

    /// <summary>The Jitter version whose private layout this was written against.</summary>
    public static readonly Version PinnedVersion = new(2, 13, 0);

    /// <summary>The Jitter package version loaded (its file version; the assembly version stays at 2.0.0.0).</summary>
    public static Version? LoadedVersion =>
        Version.TryParse(typeof(World).Assembly.GetCustomAttribute<AssemblyFileVersionAttribute>()?.Version, out var v) ? v : null;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>Swaps the empty pair table of <paramref name="world"/> for one of <see cref="StartSlots"/>; false (nothing changed) when the layout is not the known one.</summary>
    public static bool TryShrink(World world)
    {
        try
        {
            if (LoadedVersion is not { } v || v.Major != PinnedVersion.Major || v.Minor != PinnedVersion.Minor) return false;
            var tree = world.DynamicTree;
            var pairs = tree.GetType().GetField("potentialPairs", Private)?.GetValue(tree);
            if (pairs == null) return false;
            var type = pairs.GetType();
            var slots = type.GetField("Slots", Private);
            var count = type.GetField("count", Private);
            if (slots?.GetValue(pairs) is not Array current || count?.GetValue(pairs) is not int n) return false;
            var pair = current.GetType().GetElementType();
            if (n != 0 || pair == null || current.Length <= StartSlots) return false;
            slots.SetValue(pairs, Array.CreateInstance(pair, StartSlots));
            return true;
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or TargetException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Slots in the pair table of <paramref name="world"/>, or −1 when it cannot be read.</summary>
    public static int SlotCount(World world)
    {
        var tree = world.DynamicTree;
        var pairs = tree.GetType().GetField("potentialPairs", Private)?.GetValue(tree);
        return pairs?.GetType().GetField("Slots", Private)?.GetValue(pairs) is Array a ? a.Length : -1;
    }
}
