namespace Brightnook.Blocks;

/// <summary>A game's tutorial as its words see it: the step it is on, -1 before it starts or once it is over.</summary>
public interface ITutorialStep
{
    int TutorialStep { get; }
}
