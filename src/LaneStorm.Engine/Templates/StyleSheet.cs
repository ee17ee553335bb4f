/*
 * Turns a JSON object of named styles into a lookup from style name to component type and
 * flattened member list. Parse works in three passes: it copies the raw styles out of the
 * document, resolves each one together with its bases, then compiles each member value purely as a
 * check. Resolve recurses into the base before its dependant and records finished styles in a
 * dictionary shared by the whole pass. Parse constructs a sheet only after all three passes
 * succeed, so one faulty style fails the load rather than leaving a partial sheet.
 */
using System.Text.Json;
using LaneStorm.Engine.Resources;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// The named styles designs give their components: each style is one component type and a set of its members,
/// optionally on top of another style (<c>"base"</c>). Checked as a whole when first loaded; a design that names
/// a style gets the style's members first and its own members on top.
/// </summary>
internal sealed class StyleSheet
{
    private readonly Dictionary<string, Style> _styles;

    private StyleSheet(string file, Dictionary<string, Style> styles)
    {
        File = file;
        _styles = styles;
    }

    /// <summary>The file name, as log lines and faults give it.</summary>
    public string File { get; }

    public static StyleSheet Empty(string file) => new(file, new Dictionary<string, Style>(StringComparer.Ordinal));

    /// <summary>
    /// Null for an unknown name; the ordinal comparer makes the match case-sensitive.
    /// </summary>
    public Style? Find(string name) => _styles.GetValueOrDefault(name);

    /// <summary>Parses and checks a styles file; faults throw a <see cref="TemplateException"/> whose object is the style's name.</summary>
    public static StyleSheet Parse(ResourceLoader loader, string file, string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, TemplateCompiler.JsonOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException("(root)", "", "a styles file is one JSON object of named styles");
        }

        TemplateCompiler.CheckDuplicateKeys(doc.RootElement, "(root)");
        var raw = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                throw new TemplateException(p.Name, "", $"a style must be a JSON object, got {TemplateCompiler.Describe(p.Value)}");
            }

            TemplateCompiler.CheckDuplicateKeys(p.Value, p.Name);
            // The styles keep these elements after Parse returns and disposes the document, and an
            // element that was not cloned would throw when read then.
            raw[p.Name] = p.Value.Clone();
        }

        var styles = new Dictionary<string, Style>(StringComparer.Ordinal);
        // Names on the base chain currently being followed; Resolve adds and removes them, so it
        // is empty again between the calls below.
        var resolving = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in raw.Keys)
        {
            Resolve(name, raw, styles, resolving);
        }

        // Values are checked once here, so a fault in a style no design uses yet still fails the file.
        TemplateCompiler scratch = TemplateCompiler.ForValues(loader, Path.ChangeExtension(file, null));
        foreach (Style style in styles.Values)
        {
            MemberMap map = MemberMap.For(style.Type);
            foreach ((string member, JsonElement value) in style.Members)
            {
                string label = $"{style.Type.Name}.{member}";
                MemberSlot slot = map.Find(member) ?? throw new TemplateException(style.Name, label, $"{style.Type.Name} has no public field or settable property of that name");
                // The compiled result is dropped. Inherited members are compiled again for each
                // derived style, against that style's own type.
                ValueCompiler.Compile(slot.Type, value, scratch, style.Name, label);
            }
        }

        return new StyleSheet(file, styles);
    }

    private static Style Resolve(string name, Dictionary<string, JsonElement> raw, Dictionary<string, Style> done, HashSet<string> resolving)
    {
        if (done.TryGetValue(name, out Style? ready))
        {
            return ready;
        }

        // Finished names were returned above, so a name already in the set is still being resolved
        // further up the chain. With A based on B and B based on A, the calls go A, B, A, and the
        // third one throws here instead of recursing without end.
        if (!resolving.Add(name))
        {
            throw new TemplateException(name, "base", "the style is based on itself");
        }

        JsonElement e = raw[name];
        Style? baseStyle = null;
        if (e.TryGetProperty("base", out JsonElement b))
        {
            string baseName = b.ValueKind == JsonValueKind.String ? b.GetString()! : throw new TemplateException(name, "base", $"expected a style name, got {TemplateCompiler.Describe(b)}");
            baseStyle = raw.ContainsKey(baseName) ? Resolve(baseName, raw, done, resolving) : throw new TemplateException(name, "base", $"no style '{baseName}'");
        }

        Type? type = baseStyle?.Type;
        if (e.TryGetProperty("type", out JsonElement t))
        {
            string typeName = t.ValueKind == JsonValueKind.String ? t.GetString()! : throw new TemplateException(name, "type", $"expected a component type name, got {TemplateCompiler.Describe(t)}");
            Type found = TemplateTypes.Find(typeName, out string? problem) ?? throw new TemplateException(name, "type", problem!);
            // A style may keep or narrow its base's type, never widen or switch it, so the
            // inherited members still exist on the result.
            if (type != null && !type.IsAssignableFrom(found))
            {
                throw new TemplateException(name, "type", $"{typeName} is not a {type.Name}, the type of its base '{baseStyle!.Name}'");
            }

            type = found;
        }

        if (type == null)
        {
            throw new TemplateException(name, "type", "a style needs a \"type\" or a \"base\"");
        }

        var members = new List<KeyValuePair<string, JsonElement>>();
        if (baseStyle != null)
        {
            // Copied into a new list, because the removals below must not alter the base style's
            // own members.
            members.AddRange(baseStyle.Members);
        }

        foreach (JsonProperty p in e.EnumerateObject())
        {
            // These two keys describe the style itself, so a component member with exactly either
            // name cannot be set through a style.
            if (p.Name is "type" or "base")
            {
                continue;
            }

            // An own value replaces the inherited one and moves to the end: base members x, y with
            // an own x give y, x.
            members.RemoveAll(m => m.Key == p.Name);
            members.Add(new KeyValuePair<string, JsonElement>(p.Name, p.Value));
        }

        resolving.Remove(name);
        var style = new Style(name, type, members);
        done[name] = style;
        return style;
    }
}
