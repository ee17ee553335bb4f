using System.Text.Json;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Resources;

public sealed partial class ResourceLoader
{
    private StyleSheet? _styles;
    private bool _stylesFailed;

    /// <summary>The styles file designs name their styles from, by resource path.</summary>
    public string StylesPath { get; set; } = "UI/Styles";

    /// <summary>
    /// The styles, loaded and checked once; without a file there are none. A faulty file logs one line naming the
    /// style and member and yields null, so every design naming a style fails to load too.
    /// </summary>
    internal StyleSheet? LoadStyles()
    {
        if (_styles != null || _stylesFailed)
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
            Log.Write($"Styles '{name}': style '{e.ObjectPath}', member '{e.MemberName}': {e.Message}");
        }
        catch (JsonException e)
        {
            Log.Write($"Styles '{name}' is not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Styles '{name}' could not be read: {e.Message}");
        }

        _stylesFailed = true;
        return null;
    }
}
