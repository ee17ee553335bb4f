namespace LaneStorm.Foundation;

/// <summary>
/// A table that is missing or does not parse. The message is ready to show to the player as it stands:
/// it names the resource path and, for a parse error, the line and byte position (both from 1) and the JSON path.
/// </summary>
public sealed class ConfigLoadException : Exception
{
    public ConfigLoadException(string resourcePath, string message, long? lineNumber = null, long? bytePositionInLine = null, Exception? inner = null)
        : base(message, inner)
    {
        ResourcePath = resourcePath;
        LineNumber = lineNumber;
        BytePositionInLine = bytePositionInLine;
    }

    /// <summary>The table's resource path, such as "Config/Levels".</summary>
    public string ResourcePath { get; }

    public long? LineNumber { get; }

    public long? BytePositionInLine { get; }
}
