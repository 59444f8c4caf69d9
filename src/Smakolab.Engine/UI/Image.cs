namespace Smakolab.Engine.UI;

/// <summary>A picture element; with no picture it is a rectangle filled with its colour.</summary>
public sealed class Image : Graphic
{
    public Texture? sprite;

    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool preserveAspect;

    /// <summary>Where the picture is drawn, in the same units as the rectangle it is given.</summary>
    public UIRect PictureRect(UIRect rect)
    {
        if (!preserveAspect || sprite == null || sprite.Width <= 0 || sprite.Height <= 0 || rect.Height <= 0) return rect;
        var pictureAspect = (float)sprite.Width / sprite.Height;
        var rectAspect = rect.Width / rect.Height;
        if (pictureAspect > rectAspect)
        {
            var h = rect.Width / pictureAspect;
            return new UIRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        var w = rect.Height * pictureAspect;
        return new UIRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }
}
