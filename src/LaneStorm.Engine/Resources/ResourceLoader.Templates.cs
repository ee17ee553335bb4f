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
    private readonly Queue<(string Owner, TemplateLink Link)> _pendingLinks = new();
    private const string MissingProblem = "is missing";
    private readonly Dictionary<string, TemplateFault> _templateFaults = new(StringComparer.Ordinal);
    private List<TemplateFault>? _heldFaults;

    /// <summary>
    /// An object template by path ("Prefabs/Run/Car" is Prefabs/Run/Car.json), loaded and validated once and
    /// cached. Null when it is missing or faulty, with one log line naming the file, object and member at fault.
    /// </summary>
    public Template? LoadTemplate(string path)
    {
        lock (_templateGate)
        {
            // A loaded one is what every later call finds (a spawner's per spawn): no fault list to hold.
            if (_templatesLoading.Count == 0 && _pendingLinks.Count == 0 && _templates.TryGetValue(path, out Template? loaded) && loaded != null)
            {
                return loaded;
            }

            Template? template = LoadHeld(path, out List<TemplateFault> found);
            found.ForEach(f => Log.Write(f.ToString()));
            return template;
        }
    }

    /// <summary>
    /// The same, for a caller that reports the fault itself (a start that stops on it): the fault that stops this
    /// template (found in it or in a template it nests; a template that failed before gives its fault again) or,
    /// when it loads, the first fault of a template it names in a member that this load found. That fault is not
    /// logged; others found on the way are. Null when all of them load.
    /// </summary>
    public Template? LoadTemplate(string path, out TemplateFault? fault)
    {
        lock (_templateGate)
        {
            Template? template = LoadHeld(path, out List<TemplateFault> found);
            fault = template != null ? found.FirstOrDefault()
                : _templateFaults.GetValueOrDefault(path) ?? new TemplateFault(path + ".json", null, null, $"is missing under {Root}");
            foreach (TemplateFault f in found)
            {
                if (!ReferenceEquals(f, fault))
                {
                    Log.Write(f.ToString());
                }
            }

            return template;
        }
    }

    /// <summary>A template copied into another one; a template that includes itself, directly or not, fails.</summary>
    internal Template? LoadNestedTemplate(string path, out string? problem, out TemplateFault? cause)
    {
        Template? template = LoadTemplateCore(path, out problem);
        cause = template == null ? _templateFaults.GetValueOrDefault(path) : null;
        return template;
    }

    // Faults found during one outer load are held and reported at its end, so the caller may take the one that
    // stopped its template.
    private Template? LoadHeld(string path, out List<TemplateFault> found)
    {
        List<TemplateFault>? outer = _heldFaults;
        _heldFaults = found = new List<TemplateFault>();
        try
        {
            Template? template = LoadTemplateCore(path, out _);
            if (_templatesLoading.Count == 0)
            {
                ResolveTemplateLinks();
            }

            return template;
        }
        finally
        {
            _heldFaults = outer;
            outer?.AddRange(found);
        }
    }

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
                _pendingLinks.Enqueue((path, link));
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
        string name = path + ".json";
        string? file = Resolve(path, TemplateExtensions);
        if (file == null)
        {
            ReportMissing(path, "template");
            problem = MissingProblem;
            return null;
        }

        try
        {
            problem = null;
            return TemplateCompiler.Compile(this, path, File.ReadAllText(file));
        }
        catch (TemplateException e) when (e.Cause != null)
        {
            // A nested template failed: its line says what is wrong, and this file fails with it.
            _templateFaults[path] = e.Cause;
        }
        catch (TemplateException e)
        {
            Fault(path, new TemplateFault(name, e.ObjectPath, e.MemberName, e.Message));
        }
        catch (JsonException e)
        {
            Fault(path, new TemplateFault(name, null, null, $"is not valid JSON: {e.Message}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fault(path, new TemplateFault(name, null, null, $"could not be read: {e.Message}"));
        }

        problem = "could not be loaded";
        return null;
    }

    private void Fault(string path, TemplateFault fault)
    {
        _templateFaults[path] = fault;
        _heldFaults!.Add(fault);
    }

    // Member references to templates are filled only once nothing is mid-load, so two templates naming each
    // other both load instead of one of them seeing the other half-built.
    private void ResolveTemplateLinks()
    {
        while (_pendingLinks.TryDequeue(out (string Owner, TemplateLink Link) pending))
        {
            TemplateLink link = pending.Link;
            link.Value = LoadTemplateCore(link.Path, out string? problem);
            // A needed template that is not there is the naming template's fault (it stays loaded, the member
            // null, but a start must not go on without it); one that does not load has said so itself.
            if (link.Value == null && link.Required && problem == MissingProblem)
            {
                _heldFaults!.Add(new TemplateFault(pending.Owner + ".json", link.ObjectPath, link.Member, $"needs the template '{link.Path}', which is missing"));
            }
        }
    }
}
