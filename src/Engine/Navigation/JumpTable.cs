namespace Engine.Navigation;

/// <summary>
/// For each cell and each straight direction (east, west, north, south), how far a straight jump goes: a
/// positive n means the jump point n cells away, zero or a negative -n means open ground for n cells and
/// then a wall. Path search reads these instead of scanning. Rebuilt by rows and columns after carving.
/// </summary>
internal sealed class JumpTable
{
    public const int East = 0, West = 1, North = 2, South = 3;

    private readonly bool[] open;
    private readonly int width, depth;
    private readonly int[][] distance;

    public JumpTable(bool[] open, int width, int depth)
    {
        this.open = open;
        this.width = width;
        this.depth = depth;
        distance = new int[4][];
        for (int d = 0; d < 4; d++) distance[d] = new int[width * depth];
        UpdateRows(0, depth - 1);
        UpdateColumns(0, width - 1);
    }

    public int Get(int direction, int cell) => distance[direction][cell];

    public void UpdateRows(int z0, int z1)
    {
        for (int z = Math.Max(1, z0); z <= Math.Min(depth - 2, z1); z++)
        {
            int rowStart = z * width;
            Fill(distance[East], rowStart + width - 2, rowStart, -1, 1, width);
            Fill(distance[West], rowStart + 1, rowStart + width - 1, 1, -1, width);
        }
    }

    public void UpdateColumns(int x0, int x1)
    {
        for (int x = Math.Max(1, x0); x <= Math.Min(width - 2, x1); x++)
        {
            Fill(distance[North], (depth - 2) * width + x, x, -width, width, 1);
            Fill(distance[South], width + x, (depth - 1) * width + x, width, -width, 1);
        }
    }

    /// <summary>
    /// Walks a line against the direction of travel (<paramref name="walk"/> = −step), so each cell's entry
    /// follows from the next cell's. <paramref name="side"/> is the across-travel neighbour offset.
    /// </summary>
    private void Fill(int[] table, int first, int last, int walk, int step, int side)
    {
        // The border ring is never open, so the line's far end starts as a wall.
        for (int i = first; ; i += walk)
        {
            int next = i + step;
            if (!open[next]) table[i] = 0;
            else if (IsJumpPoint(next, step, side)) table[i] = 1;
            else table[i] = table[next] > 0 ? table[next] + 1 : table[next] - 1;
            if (i == last) break;
        }
    }

    // A cell entered moving by step is a jump point when a side cell is open but the one behind it is not:
    // that side cell can be reached best through here.
    private bool IsJumpPoint(int cell, int step, int side) =>
        (open[cell - side] && !open[cell - side - step]) || (open[cell + side] && !open[cell + side - step]);
}
