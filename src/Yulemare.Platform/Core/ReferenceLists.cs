namespace Yulemare.Platform.Core;

/// <summary>
/// Finding and removing objects in lists by reference. <see cref="List{T}.Remove"/> and
/// <see cref="List{T}.IndexOf(T)"/> ask for the element type's default equality comparer, which is
/// made the first time each type is looked up: a first door, animator or agent switched off in play
/// would allocate it in that frame. The runtime's registries hold objects by identity anyway.
/// </summary>
internal static class ReferenceLists
{
    public static int IndexOfReference<T>(this List<T> list, T item) where T : class?
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool RemoveReference<T>(this List<T> list, T item) where T : class?
    {
        var index = list.IndexOfReference(item);
        if (index < 0)
        {
            return false;
        }

        list.RemoveAt(index);
        return true;
    }
}
