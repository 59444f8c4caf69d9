namespace Smakolab.Engine.Core;

/// <summary>The project's 32 layers by index and name, and masks over them.</summary>
public static class Layers
{
    static readonly string[] names =
    [
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "",
        "Player", "Drag", "Table", "Tool", "Food", "Chef", "", "",
        "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "",
    ];

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>Index of the layer with this name, or -1.</summary>
    public static int NameToIndex(string name)
    {
        if (name.Length == 0) return -1;
        return Array.IndexOf(names, name);
    }

    /// <summary>Name of the layer, empty for an unnamed one.</summary>
    public static string IndexToName(int index) => index is >= 0 and < 32 ? names[index] : "";

    /// <summary>The mask holding the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = NameToIndex(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
