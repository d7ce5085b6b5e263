namespace Floorworks.Engine;

/// <summary>The fonts text can be drawn with, by face.</summary>
public sealed partial class FontLibrary
{
}

/// <summary>The two faces of the game's type: Bold for text, ExtraBold for titles and numbers.</summary>
public enum FontFace
{
    Bold,
    ExtraBold,
}
