namespace Drevan.Game;

// Inspector hints kept with the fields they decorate; nothing reads them at run time.

/// <summary>Shows a sprite field's picture, <see cref="_height"/> pixels tall.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PreviewSpriteAttribute : Attribute
{
    public readonly int _height;

    public PreviewSpriteAttribute(int height = 64) => _height = height;
}

/// <summary>Shows a field greyed out: set by code, not by hand.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute { }

/// <summary>A help box above a field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HelpAttribute : Attribute
{
    public readonly string text;

    public HelpAttribute(string text) => this.text = text;
}
