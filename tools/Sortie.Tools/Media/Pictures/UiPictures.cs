namespace Sortie.Tools.Media.Pictures;

/// <summary>Every picture of content/assets/ui/, in the order the generator writes them.</summary>
public static class UiPictures
{
    public static IEnumerable<PictureEntry> All() =>
        QualityPictures.All().Concat(BadgePictures.All()).Concat(SocialPictures.All()).Concat(IconPictures.All()).Concat(ConsentPictures.All())
            .Concat(AppIconPicture.All());
}
