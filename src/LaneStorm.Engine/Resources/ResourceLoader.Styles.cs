using System.Text.Json;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Resources;

public sealed partial class ResourceLoader
{
    private StyleSheet? _styles;
    private TemplateFault? _stylesFault;

    /// <summary>The styles file designs name their styles from, by resource path.</summary>
    public string StylesPath { get; set; } = "UI/Styles";

    /// <summary>
    /// The styles, loaded and checked once; without a file there are none. A faulty file logs one line naming the
    /// style and member and yields null, so every design naming a style fails to load too.
    /// </summary>
    internal StyleSheet? LoadStyles()
    {
        if (_styles != null || _stylesFault != null)
        {
            return _styles;
        }

        string name = StylesPath + ".json";
        string? file = Resolve(StylesPath, TemplateExtensions);
        if (file == null)
        {
            return _styles = StyleSheet.Empty(name);
        }

        try
        {
            return _styles = StyleSheet.Parse(this, name, File.ReadAllText(file));
        }
        catch (TemplateException e)
        {
            _stylesFault = new TemplateFault(name, e.ObjectPath, e.MemberName, e.Message);
            Log.Write($"Styles '{name}': style '{e.ObjectPath}', member '{e.MemberName}': {e.Message}");
        }
        catch (JsonException e)
        {
            _stylesFault = new TemplateFault(name, null, null, $"is not valid JSON: {e.Message}");
            Log.Write($"Styles '{name}' {_stylesFault.Problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stylesFault = new TemplateFault(name, null, null, $"could not be read: {e.Message}");
            Log.Write($"Styles '{name}' {_stylesFault.Problem}");
        }

        return null;
    }

    /// <summary>Loads the styles file (once) and gives its fault, the style as object path; null when it loads or there is none.</summary>
    public TemplateFault? CheckStyles()
    {
        lock (_templateGate)
        {
            LoadStyles();
            return _stylesFault;
        }
    }
}
