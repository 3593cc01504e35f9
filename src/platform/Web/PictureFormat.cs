namespace Threadline.Platform.Web;

/// <summary>The picture formats a download may be in.</summary>
public enum PictureFormat { Png, Jpeg, Gif, Bmp }
