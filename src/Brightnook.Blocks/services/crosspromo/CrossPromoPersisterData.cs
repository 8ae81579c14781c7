using System.Text.Json.Serialization.Metadata;
using Torvane.Platform;

namespace CrossPromo;

/// <summary>
/// The promotion list: icons of the bar and of the popup, each an image address and a store link. It is
/// both the downloaded list and the stored "crosspromo.txt", as compact JSON.
/// </summary>
[Serializable]
public class CrossPromoPersisterData : IJsonRecord<CrossPromoPersisterData>, ICopiedRecord
{
    public static JsonTypeInfo<CrossPromoPersisterData> JsonInfo => CrossPromoPersisterDataJson.Records.CrossPromoPersisterData;

    public List<IconData> banners = new();
    public List<IconData> popups = new();

    /// <summary>
    /// Replaces what the JSON left null (a key set to null, null entries or fields) by empty values, so the
    /// rest of the code never meets a null; a key that is missing altogether is already an empty list.
    /// </summary>
    public CrossPromoPersisterData Normalize()
    {
        banners = Normalize(banners);
        popups = Normalize(popups);
        return this;
    }

    private static List<IconData> Normalize(List<IconData>? icons)
    {
        if (icons == null)
        {
            return new List<IconData>();
        }

        for (int i = 0; i < icons.Count; i++)
        {
            IconData? icon = icons[i];
            if (icon == null)
            {
                icons[i] = new IconData();
                continue;
            }

            icon.img ??= string.Empty;
            icon.url ??= string.Empty;
        }

        return icons;
    }

    /// <summary>One icon: where its image is and which store page it opens.</summary>
    [Serializable]
    public class IconData : IJsonRecord<IconData>, ICopiedRecord
    {
        public static JsonTypeInfo<IconData> JsonInfo => CrossPromoPersisterDataJson.Records.IconData;

        public string img = string.Empty;
        public string url = string.Empty;
    }
}
