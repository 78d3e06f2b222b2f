using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Xml;
using Engine.Core;
using Engine.Maths;

namespace Engine.Storage;

/// <summary>
/// XML documents read without DTDs and without any resolver, so external entities and entity expansion never run,
/// and written compactly as ASCII bytes without a declaration.
/// </summary>
public static class XmlSafe
{
    private static readonly XmlReaderSettings readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = 16 << 20,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>Parses <paramref name="text"/>; a malformed document or one with a DTD is logged and gives false.</summary>
    public static bool TryLoad(string? text, out XmlDocument document)
    {
        document = NewDocument();
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("XML document is empty");
            return false;
        }
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), readerSettings);
            document.Load(reader);
            return true;
        }
        catch (XmlException e)
        {
            Log.Error("XML document refused: " + e.Message);
            document = NewDocument();
            return false;
        }
    }

    /// <summary>As <see cref="TryLoad(string?, out XmlDocument)"/> for bytes (the encoding is detected from the document).</summary>
    public static bool TryLoad(byte[]? bytes, out XmlDocument document)
    {
        document = NewDocument();
        if (bytes is null || bytes.Length == 0)
        {
            Log.Warning("XML document is empty");
            return false;
        }
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), readerSettings);
            document.Load(reader);
            return true;
        }
        catch (XmlException e)
        {
            Log.Error("XML document refused: " + e.Message);
            document = NewDocument();
            return false;
        }
    }

    /// <summary>
    /// The elements at a slash-separated path of exact-case element names from the document ("games/game"),
    /// in document order.
    /// </summary>
    public static IReadOnlyList<XmlElement> Select(XmlNode from, string path)
    {
        var current = new List<XmlNode> { from };
        foreach (string step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = new List<XmlNode>();
            foreach (XmlNode node in current)
                foreach (XmlNode child in node.ChildNodes)
                    if (child is XmlElement e && e.Name == step) next.Add(e);
            current = next;
        }
        var result = new List<XmlElement>(current.Count);
        foreach (XmlNode n in current)
            if (n is XmlElement e) result.Add(e);
        return result;
    }

    /// <summary>The value of an attribute named exactly <paramref name="name"/>, or null when it is absent.</summary>
    public static string? Attribute(XmlElement element, string name) =>
        element.GetAttributeNode(name)?.Value;

    /// <summary>The inner text of the first child element named exactly <paramref name="name"/>, or null when there is none.</summary>
    public static string? ChildText(XmlElement element, string name)
    {
        foreach (XmlNode child in element.ChildNodes)
            if (child is XmlElement e && e.Name == name) return e.InnerText;
        return null;
    }

    /// <summary>A new document that resolves nothing.</summary>
    public static XmlDocument NewDocument() => new() { XmlResolver = null, PreserveWhitespace = false };

    /// <summary>Appends a new element to <paramref name="parent"/> (a document or an element) and returns it.</summary>
    public static XmlElement AddElement(XmlNode parent, string name)
    {
        XmlDocument doc = parent as XmlDocument ?? parent.OwnerDocument!;
        XmlElement element = doc.CreateElement(name);
        parent.AppendChild(element);
        return element;
    }

    /// <summary>Sets an attribute; a second set of the same name replaces the value and keeps the first position.</summary>
    public static XmlElement Set(XmlElement element, string name, string value)
    {
        element.SetAttribute(name, value);
        return element;
    }

    /// <summary>Sets an int attribute as plain decimal text.</summary>
    public static XmlElement Set(XmlElement element, string name, int value) => Set(element, name, NumberRules.IntText(value));

    /// <summary>Sets a float attribute in its seven-digit general form ("33", "2.5").</summary>
    public static XmlElement Set(XmlElement element, string name, float value) => Set(element, name, NumberRules.FloatText(value));

    /// <summary>The document's XML text: elements and attributes in the order they were added, no declaration, no white space.</summary>
    public static string ToText(XmlDocument document) => Encoding.ASCII.GetString(ToAsciiBytes(document));

    /// <summary>The document as ASCII bytes; characters outside ASCII become character references.</summary>
    public static byte[] ToAsciiBytes(XmlDocument document)
    {
        var settings = new XmlWriterSettings
        {
            OmitXmlDeclaration = true,
            Indent = false,
            Encoding = new ASCIIEncoding(),
            NewLineHandling = NewLineHandling.Entitize,
        };
        using var stream = new MemoryStream();
        using (var writer = XmlWriter.Create(stream, settings))
        {
            foreach (XmlNode node in document.ChildNodes)
                if (node is not XmlDeclaration) node.WriteTo(writer);
        }
        return stream.ToArray();
    }
}
