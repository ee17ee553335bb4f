namespace LaneStorm.Engine.Scene;

/// <summary>Collision layers by name. Index 0 is "Default"; names are registered in order of first use.</summary>
public static class Layers
{
    private static readonly List<string> Names = new() { "Default" };
    private static readonly object Gate = new();

    public const int Max = 32;

    /// <summary>The index of a layer name, registering it on first use.</summary>
    public static int Get(string name)
    {
        lock (Gate)
        {
            int i = Names.IndexOf(name);
            if (i >= 0)
            {
                return i;
            }

            if (Names.Count >= Max)
            {
                throw new InvalidOperationException($"Too many layers; cannot add '{name}'.");
            }

            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static string NameOf(int index)
    {
        lock (Gate)
        {
            return index >= 0 && index < Names.Count ? Names[index] : $"Layer{index}";
        }
    }
}
