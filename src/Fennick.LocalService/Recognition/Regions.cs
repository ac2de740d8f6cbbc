namespace Fennick.LocalService.Recognition;

/// <summary>4-connected regions of a mask over a width × height grid.</summary>
internal static class Regions
{
    /// <summary>Clears every set cell connected to the seeds, reporting each cleared cell.</summary>
    public static void Fill(bool[] mask, int width, int height, IEnumerable<int> seeds, Action<int> cleared)
    {
        var stack = new Stack<int>();
        foreach (var seed in seeds)
        {
            Push(seed);
        }

        while (stack.Count > 0)
        {
            var i = stack.Pop();
            cleared(i);
            int x = i % width, y = i / width;
            if (x > 0) Push(i - 1);
            if (x < width - 1) Push(i + 1);
            if (y > 0) Push(i - width);
            if (y < height - 1) Push(i + width);
        }

        void Push(int i)
        {
            if (mask[i])
            {
                mask[i] = false;
                stack.Push(i);
            }
        }
    }

    /// <summary>The cells of the largest region; empties the mask.</summary>
    public static List<int> Largest(bool[] mask, int width, int height)
    {
        var largest = new List<int>();
        for (var start = 0; start < mask.Length; start++)
        {
            if (!mask[start])
            {
                continue;
            }

            var region = new List<int>();
            Fill(mask, width, height, [start], region.Add);
            if (region.Count > largest.Count)
            {
                largest = region;
            }
        }

        return largest;
    }
}
