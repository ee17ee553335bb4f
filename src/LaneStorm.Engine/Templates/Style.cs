using System.Text.Json;

namespace LaneStorm.Engine.Templates;

/// <summary>One named style: the component type it is for and its members, its base's first.</summary>
internal sealed record Style(string Name, Type Type, IReadOnlyList<KeyValuePair<string, JsonElement>> Members);
