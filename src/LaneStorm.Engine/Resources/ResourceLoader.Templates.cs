using System.Text.Json;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Resources;

public sealed partial class ResourceLoader
{
    private static readonly string[] TemplateExtensions = { ".json" };
    private readonly object _templateGate = new();
    private readonly Dictionary<string, Template?> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesLoading = new(StringComparer.Ordinal);
    private readonly Queue<TemplateLink> _pendingLinks = new();

    /// <summary>
    /// An object template by path ("Prefabs/Run/Car" is Prefabs/Run/Car.json), loaded and validated once and
    /// cached. Null when it is missing or faulty, with one log line naming the file, object and member at fault.
    /// </summary>
    public Template? LoadTemplate(string path)
    {
        lock (_templateGate)
        {
            Template? template = LoadTemplateCore(path, out _);
            if (_templatesLoading.Count == 0)
            {
                ResolveTemplateLinks();
            }

            return template;
        }
    }

    /// <summary>A template copied into another one; a template that includes itself, directly or not, fails.</summary>
    internal Template? LoadNestedTemplate(string path, out string? problem) => LoadTemplateCore(path, out problem);

    private Template? LoadTemplateCore(string path, out string? problem)
    {
        if (_templates.TryGetValue(path, out Template? cached))
        {
            problem = cached == null ? "could not be loaded" : null;
            return cached;
        }

        if (!_templatesLoading.Add(path))
        {
            problem = "includes itself";
            return null;
        }

        try
        {
            Template? template = Compile(path, out problem);
            _templates[path] = template;
            foreach (TemplateLink link in template?.Links ?? Array.Empty<TemplateLink>())
            {
                _pendingLinks.Enqueue(link);
            }

            return template;
        }
        finally
        {
            _templatesLoading.Remove(path);
        }
    }

    private Template? Compile(string path, out string? problem)
    {
        string? file = Resolve(path, TemplateExtensions);
        if (file == null)
        {
            ReportMissing(path, "template");
            problem = "is missing";
            return null;
        }

        string name = path + ".json";
        try
        {
            problem = null;
            return TemplateCompiler.Compile(this, path, File.ReadAllText(file));
        }
        catch (TemplateException e)
        {
            Log.Write($"Template '{name}': object '{e.ObjectPath}', member '{e.MemberName}': {e.Message}");
        }
        catch (JsonException e)
        {
            Log.Write($"Template '{name}' is not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Template '{name}' could not be read: {e.Message}");
        }

        problem = "could not be loaded";
        return null;
    }

    // Member references to templates are filled only once nothing is mid-load, so two templates naming each
    // other both load instead of one of them seeing the other half-built.
    private void ResolveTemplateLinks()
    {
        while (_pendingLinks.TryDequeue(out TemplateLink? link))
        {
            link.Value = LoadTemplateCore(link.Path, out _);
        }
    }
}
