namespace Torvane.Locale;

/// <summary>A text element that shows the text of one text id.</summary>
public interface ILocaleText
{
    string LocId { get; }

    string LocText { set; }
}
