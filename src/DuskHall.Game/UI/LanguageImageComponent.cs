using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;

namespace DuskHall.Game.UI;

/// <summary>
/// The two variants of a UI picture, applied by the language service after every scene load.
/// </summary>
public sealed class LanguageImageComponent : Component
{
    /// <summary>The image to fill; the image on the same object when not set.</summary>
    public Image? mImage { get; set; }

    /// <summary>The Chinese picture.</summary>
    public Picture? ChineseSprite { get; set; }

    /// <summary>The English picture.</summary>
    public Picture? EnglishSprite { get; set; }

    /// <summary>Shows the picture of <paramref name="language"/>.</summary>
    public void ChangLanguage(Language language)
    {
        mImage ??= GetComponent<Image>();
        if (mImage is null)
        {
            World.Log.Warning($"LanguageImageComponent on '{Name}' has no image to fill");
            return;
        }
        mImage.Picture = language == Language.Chinese ? ChineseSprite : EnglishSprite;
    }
}
