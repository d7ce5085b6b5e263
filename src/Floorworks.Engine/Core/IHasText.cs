namespace Floorworks.Engine;

/// <summary>A component that shows a text on screen (labels); tests read the screen through it.</summary>
public interface IHasText
{
    string Text { get; }
}
