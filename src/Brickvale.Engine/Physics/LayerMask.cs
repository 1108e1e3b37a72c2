namespace Brickvale.Engine;

/// <summary>
/// A set of physics layers as a bit mask (bit n = layer n), with the process-wide table of layer
/// names. "Default" is layer 0; the game names its own layers with <see cref="Define"/> at start.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    private static readonly string?[] Names = new string?[LayerCount];
    private static readonly object Gate = new();

    static LayerMask()
    {
        // the usual built-in layers, so that masks written against them mean what they say
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>Names a layer. Renaming a layer is allowed; giving one name to two layers is not.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        lock (Gate)
        {
            for (var i = 0; i < LayerCount; i++)
                if (i != layer && Names[i] == name)
                    throw new ArgumentException($"Layer name '{name}' is already layer {i}.", nameof(name));
            Names[layer] = name;
        }
    }

    /// <summary>Forgets the name of a layer (the layer itself still works by number).</summary>
    public static void Undefine(int layer)
    {
        if (layer is <= 0 or >= LayerCount) return;
        lock (Gate) Names[layer] = null;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate)
        {
            for (var i = 0; i < LayerCount; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= LayerCount) return "";
        lock (Gate) return Names[layer] ?? "";
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
