/*
 * Reads a content file and parses it into the root node of its single YAML document. Parse chains
 * ReadText and ParseText, and each turns its library's exception into a ContentException carrying
 * the display path, so callers see one kind of error for both steps.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Nightward.Platform.Content;

/// <summary>One parsed content file: its display path and the root node of its only document.</summary>
internal sealed class YamlFile
{
    private YamlFile(string displayPath, YamlNode root)
    {
        DisplayPath = displayPath;
        Root = root;
    }

    /// <summary>The path used in messages ("content/scenes/Scene01.yaml").</summary>
    public string DisplayPath { get; }

    public YamlNode Root { get; }

    public static YamlFile Parse(string fullPath, string displayPath) => ParseText(ReadText(fullPath, displayPath), displayPath);

    public static string ReadText(string fullPath, string displayPath)
    {
        try
        {
            return File.ReadAllText(fullPath);
        }
        catch (IOException e)
        {
            // The line is 0 because no text was read to point into.
            throw new ContentException(displayPath, 0, null, null, $"the file can't be read: {e.Message}", e);
        }
    }

    public static YamlFile ParseText(string text, string displayPath)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            // Prefers the inner exception's message, when there is one, as the cause of the parse
            // failure.
            var reason = e.InnerException?.Message ?? e.Message;
            throw new ContentException(displayPath, (int)e.Start.Line, null, null, $"the file does not parse: {reason}", e);
        }
        // An empty file, or one with only comments, holds no documents. It becomes an empty
        // mapping, so Root is still a node.
        if (stream.Documents.Count == 0)
            return new YamlFile(displayPath, new YamlMappingNode());
        // The error points at the start of the second document.
        if (stream.Documents.Count > 1)
            throw new ContentException(displayPath, (int)stream.Documents[1].RootNode.Start.Line, null, null,
                "expected one document, got several");
        return new YamlFile(displayPath, stream.Documents[0].RootNode);
    }
}
