using System.Text.Json;

namespace LaneStorm.Engine.Templates;

/// <summary>What a nested template entry overrides on one component of one of the nested objects.</summary>
internal sealed class ComponentEdit
{
    public ComponentEdit(int node, string component, string key)
    {
        Node = node;
        Component = component;
        Key = key;
    }

    /// <summary>The object, by index in the nested template.</summary>
    public int Node { get; }

    /// <summary>The component's type name (or a base type's).</summary>
    public string Component { get; }

    /// <summary>The first entry key that named it, for faults.</summary>
    public string Key { get; }

    public string? StyleName { get; private set; }

    public List<KeyValuePair<string, JsonElement>> Members { get; } = new();

    public void Set(string member, JsonElement value, string where, string key)
    {
        if (member == "style")
        {
            StyleName = StyleName == null && value.ValueKind == JsonValueKind.String
                ? value.GetString()
                : throw new TemplateException(where, key, StyleName == null ? $"expected a style name, got {TemplateCompiler.Describe(value)}" : "style given twice");
            return;
        }

        if (Members.Exists(m => m.Key == member))
        {
            throw new TemplateException(where, key, $"{Component}.{member} given twice");
        }

        Members.Add(new KeyValuePair<string, JsonElement>(member, value));
    }
}
