namespace Yulemare.Platform.Navigation;

/// <summary>Solid spans per column as sorted linked lists that merge where they touch.</summary>
internal sealed class SolidSpans
{
    /// <summary>Stacked shapes whose faces meet within this gap merge into one solid (a wall on a floor), metres.</summary>
    public const float TouchTolerance = 0.001f;

    /// <summary>Two tops this close count as one surface when deciding whether it is walkable, metres.</summary>
    public const float TopTolerance = 0.01f;

    public readonly int[] Head;
    public float[] Min = new float[1024];
    public float[] Max = new float[1024];
    public bool[] Walkable = new bool[1024];
    public int[] Next = new int[1024];
    private int _count;
    private int _free = -1;

    public SolidSpans(int columns)
    {
        Head = new int[columns];
        Array.Fill(Head, -1);
    }

    public void Add(int column, float min, float max, bool walkable)
    {
        var prev = -1;
        var cur = Head[column];
        while (cur >= 0)
        {
            if (Min[cur] > max + TouchTolerance)
            {
                break;
            }

            if (Max[cur] < min - TouchTolerance)
            {
                prev = cur;
                cur = Next[cur];
                continue;
            }

            // Overlap: the merged top keeps the walkable flag of the higher top, or of either when level.
            if (MathF.Abs(Max[cur] - max) <= TopTolerance)
            {
                walkable |= Walkable[cur];
            }
            else if (Max[cur] > max)
            {
                walkable = Walkable[cur];
            }

            min = MathF.Min(min, Min[cur]);
            max = MathF.Max(max, Max[cur]);
            var next = Next[cur];
            Release(cur);
            if (prev < 0)
            {
                Head[column] = next;
            }
            else
            {
                Next[prev] = next;
            }

            cur = next;
        }

        var span = Allocate();
        Min[span] = min;
        Max[span] = max;
        Walkable[span] = walkable;
        Next[span] = cur;
        if (prev < 0)
        {
            Head[column] = span;
        }
        else
        {
            Next[prev] = span;
        }
    }

    private int Allocate()
    {
        if (_free >= 0)
        {
            var span = _free;
            _free = Next[span];
            return span;
        }

        if (_count == Min.Length)
        {
            var size = Min.Length * 2;
            Array.Resize(ref Min, size);
            Array.Resize(ref Max, size);
            Array.Resize(ref Walkable, size);
            Array.Resize(ref Next, size);
        }

        return _count++;
    }

    private void Release(int span)
    {
        Next[span] = _free;
        _free = span;
    }
}
