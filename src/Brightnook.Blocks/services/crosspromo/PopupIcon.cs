namespace CrossPromo;

/// <summary>The popup's single icon; it keeps its label as built.</summary>
public class PopupIcon : CrossPromoIcon
{
}
