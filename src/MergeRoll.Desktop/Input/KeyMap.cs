using MergeRoll.Engine.Input;
using Raylib_cs;

namespace MergeRoll.Desktop.Input;

/// <summary>Which raylib key stands for each engine key.</summary>
public static class KeyMap
{
    /// <summary>Every engine key the host reports, paired with its raylib key.</summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Raylib)> Pairs = Build();

    // raylib key codes stay below 400 (GLFW's last key is 348; Android's back and menu keys are lower).
    private static readonly int[] IndexByCode = BuildIndex();

    /// <summary>The index in <see cref="Pairs"/> of a raylib key, or -1 for a key the host does not report.</summary>
    public static int IndexOf(KeyboardKey key) =>
        (uint)key < (uint)IndexByCode.Length ? IndexByCode[(int)key] : -1;

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        list.AddRange(
        [
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return list.ToArray();
    }

    private static int[] BuildIndex()
    {
        var index = new int[400];
        Array.Fill(index, -1);
        for (var i = 0; i < Pairs.Count; i++)
        {
            index[(int)Pairs[i].Raylib] = i;
        }
        return index;
    }
}
