namespace Engine.Core;

/// <summary>
/// Lists whose entries know their own place in them: a removal leaves a hole (null) instead of shifting the rest,
/// and the holes are closed in one pass when the list is next read.
/// </summary>
internal static class SlotList
{
    /// <summary>Moves the entries left over the holes, keeping their order, tells each its new place and drops the tail.</summary>
    public static void CloseHoles<T>(List<T> list, Action<T, int> setSlot) where T : class
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item == null) continue;
            setSlot(item, kept);
            list[kept++] = item;
        }
        list.RemoveRange(kept, list.Count - kept);
    }
}
