using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>How a pill button is laid out: its size, its label's size, place and width, and an optional icon.</summary>
public readonly record struct PillLook(Vector2 Size, float FontSize, Vector2 LabelPos, float LabelWidth, string? Icon = null, Vector2 IconPos = default, Vector2 IconSize = default)
{
    /// <summary>A pill with a centred label a little above the middle, as the menus and prompts use.</summary>
    public static PillLook Plain(float width, float height, float fontSize) => new(new Vector2(width, height), fontSize, new Vector2(0f, 4f), width - 30f);
}
