namespace CrossPromo;

/// <summary>A view of the stored promotion list: the icon bar or the popup.</summary>
public interface ICrossPromoView
{
    bool IsVisible();

    void InitView(CrossPromoPersister persister, bool hideAdText);

    /// <summary>Shows the view now (0) or after this many whole seconds.</summary>
    void Show(int delay);

    void Hide();

    void UpdateView(float dt);

    /// <summary>One of the view's icons was pressed.</summary>
    void OnIconPress();
}
