using System.Xml;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Parses a downloaded promotion list without trusting it: no DTD, so no entity expansion and
/// no external entities; nothing is resolved; the document has a character cap. A refusal is a
/// log line and a null document, never an exception.
/// </summary>
public static class PromoXml
{
    public static XmlDocument? Parse(string text, string source)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = PromoNetLimits.Current.ListMaxBytes,
            MaxCharactersFromEntities = 1024,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc.Load(reader);
            return doc;
        }
        catch (XmlException e)
        {
            Debug.LogWarning($"Promotion list refused ({e.Message}): {source}");
            return null;
        }
    }

    /// <summary>The inner text of the first child element of that name; null when there is none.</summary>
    public static string? ChildText(XmlNode node, string name) => node[name]?.InnerText;
}
