namespace Tavo.Platform;

/// <summary>Opens the real camera the settings chose, looking for the card printed with <paramref name="cardPicture"/>.</summary>
public delegate ILiveCamera LiveCameraFactory(ImageData cardPicture);
