using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Skyrend.Framework.Config;

/// <summary>
/// Objects to and from XML by public member names. Reading never processes a document type
/// declaration and resolves no external entity, so a configuration text cannot make the reader
/// fetch files or addresses, or expand entities without bound.
/// </summary>
public static class XmlTool
{
    /// <summary>The settings every read uses: DTDs refused, no resolver.</summary>
    public static XmlReaderSettings ReaderSettings => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        CloseInput = true,
    };

    /// <summary>The object as XML text, with <paramref name="xmlRootName"/> as the root element when given; none for no object.</summary>
    public static string? SaveToXml(object? obj, string? xmlRootName = null)
    {
        if (obj is null) return null;
        var serializer = string.IsNullOrEmpty(xmlRootName)
            ? new XmlSerializer(obj.GetType())
            : new XmlSerializer(obj.GetType(), new XmlRootAttribute(xmlRootName));
        var builder = new StringBuilder();
        using (var writer = XmlWriter.Create(builder, new XmlWriterSettings { Indent = true, OmitXmlDeclaration = false, Encoding = Encoding.UTF8 }))
        {
            serializer.Serialize(writer, obj);
        }
        return builder.ToString();
    }

    /// <summary>
    /// The object of <paramref name="type"/> read from <paramref name="xml"/>; none for an empty text.
    /// Throws <see cref="InvalidOperationException"/> when the text is not a readable document of
    /// that type, a DTD or an external entity included; the reader is closed first.
    /// </summary>
    public static object? LoadFromXml(string? xml, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(xml)) return null;
        var serializer = new XmlSerializer(type);
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), ReaderSettings);
            return serializer.Deserialize(reader);
        }
        catch (XmlException e)
        {
            throw new InvalidOperationException($"the XML text is not readable: {e.Message}", e);
        }
        catch (InvalidOperationException e) when (e.InnerException is not null)
        {
            // The serializer only says where it stopped; the reader's own message says why.
            throw new InvalidOperationException($"the XML text is not readable: {e.Message} {e.InnerException.Message}", e);
        }
    }

    public static T? LoadFromXml<T>(string? xml) where T : class => LoadFromXml(xml, typeof(T)) as T;
}
