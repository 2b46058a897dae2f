/*
 * Holds fixed layout values and asset paths, and computes two pixel rectangles from the current
 * screen size. The option rectangles are SampleAppUIRect objects that turn into pixels only when
 * rect(engine) is called, so they follow a change of screen width. CloseButtonRect and BoxRect
 * return finished pixels instead, which go stale if they are kept across a resize.
 */
using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The ready vocabulary of the shell's options pages: option rectangles (fractions of the screen width), the paths of
/// the option styles' pictures and the about pages' titles. Pages built with <see cref="SampleAppsUILayout"/> place
/// their controls themselves; these are for pages laid out by hand.
/// </summary>
public static class SampleAppUIConstants
{
    /// <summary>
    /// Multiply by 800 to get layout units: RectOptionOne starts at 178 and is 80 high, so it ends
    /// at 258, and RectOptionTwo starts at 260, leaving the 2-unit gap that SampleAppUIRadioButton
    /// also uses. These are shared objects with writable fields: readonly protects only the
    /// reference, so changing mY on one moves it for every page that uses it.
    /// </summary>
    public static readonly SampleAppUIRect RectLabelOne = new(0, 0f, 1, 0.12f);
    public static readonly SampleAppUIRect RectLabelAbout = new(0, 0.12f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionOne = new(0, 0.2225f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionTwo = new(0, 0.325f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionThree = new(0, 0.4275f, 1, 0.1f);
    /// <summary>
    /// A group heading is 53 units high and touches its first option: this one runs from 437 to
    /// 490, where RectOptionFour begins.
    /// </summary>
    public static readonly SampleAppUIRect RectLabelTwo = new(0, 0.54625f, 1, 0.06625f);
    public static readonly SampleAppUIRect RectOptionFour = new(0, 0.6125f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionFive = new(0, 0.715f, 1, 0.1f);
    public static readonly SampleAppUIRect RectLabelThree = new(0, 0.83625f, 1, 0.06625f);
    public static readonly SampleAppUIRect RectOptionSix = new(0, 0.9025f, 1, 0.1f);
    /// <summary>
    /// A top above 1 is valid because y is a fraction of the width, not the height. On a screen 480
    /// wide this row starts at 482.4 pixels, so it is visible only if the screen is taller than
    /// that.
    /// </summary>
    public static readonly SampleAppUIRect RectOptionSeven = new(0, 1.005f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionEight = new(0, 1.15f, 1, 0.0875f);
    /// <summary>
    /// From here the rows are alternatives to those above, not a continuation: this one covers 506
    /// to 559, inside RectOptionFour's 490 to 570. Check for overlap before combining rows on one
    /// page.
    /// </summary>
    public static readonly SampleAppUIRect RectReset = new(0, 0.6325f, 1, 0.06625f);
    /// <summary>
    /// Starts 17 units below the end of RectOptionTwo, so this run up to RectOptionFifteen takes
    /// the place of RectOptionThree and what follows it.
    /// </summary>
    public static readonly SampleAppUIRect RectLabelFour = new(0, 0.44625f, 1, 0.06625f);
    public static readonly SampleAppUIRect RectOptionTen = new(0, 0.5125f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionEleven = new(0, 0.615f, 1, 0.1f);
    public static readonly SampleAppUIRect RectLabelFive = new(0, 0.73625f, 1, 0.06625f);
    public static readonly SampleAppUIRect RectOptionTwelve = new(0, 0.8025f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionThirteen = new(0, 0.905f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionFourteen = new(0, 1.0075f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionFifteen = new(0, 1.11f, 1, 0.1f);
    /// <summary>
    /// Continues after RectOptionThree instead: that row ends at 422 and this one starts at 424.
    /// </summary>
    public static readonly SampleAppUIRect RectOptionSixteen = new(0, 0.53f, 1, 0.1f);
    public static readonly SampleAppUIRect RectLabelSix = new(0, 0.64875f, 1, 0.06625f);
    public static readonly SampleAppUIRect RectOptionsSvnteen = new(0, 0.715f, 1, 0.1f);
    public static readonly SampleAppUIRect RectOptionsEighteen = new(0, 0.8175f, 1, 0.1f);

    /// <summary>The "Close" bar of an options page: full width, 70 layout units high, its top 100 units above the bottom edge.</summary>
    public static ScreenRect CloseButtonRect(Engine engine)
    {
        // Every size scales with the width, and the height only anchors the bar to the bottom. On
        // a 480 × 800 screen the top is 800 - 60 = 740 and the bar is 42 high, which leaves 18
        // pixels free below it.
        var (w, h) = engine.ScreenSize;
        return new ScreenRect(0, h - w * 100f / SampleAppUIRect.ReferenceWidth, w, w * 70f / SampleAppUIRect.ReferenceWidth);
    }

    /// <summary>The whole screen.</summary>
    public static ScreenRect BoxRect(Engine engine)
    {
        // Pixels, not width fractions, so the result suits Gui calls directly and must not be
        // scaled again.
        var (w, h) = engine.ScreenSize;
        return new ScreenRect(0, 0, w, h);
    }

    /// <summary>
    /// These paths already include the folder, as ShellAssets.Texture is given them by
    /// SampleAppUIBox. SampleAppsUILayout adds "UIStyles/" to its own short names, so a constant
    /// from here passed through its Style method would get the folder twice.
    /// </summary>
    public const string MainBackground = "UIStyles/main_background";
    public const string ImageTargetLabelStyle = "UIStyles/image_targets";
    public const string CylinderTargetLabelStyle = "UIStyles/cylinder_targets";
    public const string MultiTargetLabelStyle = "UIStyles/multi_targets";
    public const string FrameMarkerLabelStyle = "UIStyles/frame_markers";
    public const string TextRecognitionLabelStyle = "UIStyles/text_recognition";
    public const string VideoPlaybackLabelStyle = "UIStyles/video_playback";
    public const string VirtualButtonsLabelStyle = "UIStyles/virtual_buttons";
    public const string OcclusionManagementStyle = "UIStyles/occlusion_management";
    public const string BackgroundTextureStyle = "UIStyles/background_texture";
    public const string UDTTextureStyle = "UIStyles/userdefinedtarget";
    public const string Books = "UIStyles/books";
    public const string CloudRecognition = "UIStyles/cloud_recognition";
    public const string AboutLableStyle = "UIStyles/about";
    public const string ButtonsLabelStyle = "UIStyles/buttons_label";
    /// <summary>
    /// In an Off/On pair, the layout's own styles show the pattern: the off picture is the Normal
    /// background, and the on picture serves both Active and OnNormal.
    /// </summary>
    public const string ExtendedTrackingStyleOff = "UIStyles/TrackingOff";
    public const string ExtendedTrackingStyleOn = "UIStyles/TrackingOn";
    public const string CameraFlashStyleOff = "UIStyles/FlashOff";
    public const string CameraFlashStyleOn = "UIStyles/FlashOn";
    public const string AutoFocusStyleOn = "UIStyles/AutofocusOn";
    public const string AutoFocusStyleOff = "UIStyles/AutofocusOff";
    public const string PlayFullscreenModeOn = "UIStyles/playfullscreenOn";
    public const string PlayFullscreenModeOff = "UIStyles/playfullscreenOff";
    public const string CameraLabelStyle = "UIStyles/Camera";
    public const string CameraFacingFrontStyleOn = "UIStyles/FrontCameraOn";
    public const string CameraFacingFrontStyleOff = "UIStyles/FrontCameraOff";
    public const string CameraFacingRearStyleOn = "UIStyles/RearCameraOn";
    public const string CameraFacingRearStyleOff = "UIStyles/RearCameraOff";
    public const string StonesAndChipsStyleOn = "UIStyles/StonesChipsOn";
    public const string StonesAndChipsStyleOff = "UIStyles/StonesChipsOff";
    public const string TarmacOn = "UIStyles/TarmacOn";
    public const string TarmacOff = "UIStyles/TarmacOff";
    public const string DatasetLabelStyle = "UIStyles/Database";
    public const string closeButtonStyleOff = "UIStyles/ButtonOff";
    public const string closeButtonStyleOn = "UIStyles/ButtonOn";
    public const string CharacterModeStyleOn = "UIStyles/CharacterModeOn";
    public const string CharacterModeStyleOff = "UIStyles/CharacterModeOff";
    public const string TrackerOff = "UIStyles/TrackerOff";
    public const string TrackerOn = "UIStyles/TrackerOn";
    public const string MeshUpdatesOff = "UIStyles/MeshUpdatesOff";
    public const string MeshUpdatesOn = "UIStyles/MeshUpdatesOn";
    public const string SmartTerrainLabel = "UIStyles/SmartTerrain";
    public const string Reset = "UIStyles/Reset";
    public const string YellowButtonStyleOn = "UIStyles/YellowButtonOn";
    public const string YellowButtonStyleOff = "UIStyles/YellowButtonOff";
    public const string RedButtonStyleOn = "UIStyles/RedButtonOn";
    public const string RedButtonStyleOff = "UIStyles/RedButtonOff";
    public const string GreenButtonStyleOn = "UIStyles/GreenButtonOn";
    public const string GreenButtonStyleOff = "UIStyles/GreenButtonOff";
    public const string BlueButtonStyleOn = "UIStyles/BlueButtonOn";
    public const string BlueButtonStyleOff = "UIStyles/BlueButtonOff";

    /// <summary>
    /// Display text rather than asset paths, so a title can go straight to a label.
    /// </summary>
    public const string AboutTitleForImageTgt = "Image Targets";
    public const string AboutTitleFoMultiTgt = "Multi Targets";
    public const string AboutTitleForCylinderTgt = "Cylinder Targets";
    public const string AboutTitleForFrameMarkers = "Frame Markers";
    public const string AboutTitleForUDT = "User Defined Targets";
    public const string AboutTitleForTextReco = "Text Reco";
    public const string AboutTitleForCloudReco = "Cloud Reco";
    public const string AboutTitleForBooks = "Books";
    public const string AboutTitleForVirtualBtns = "Virtual Buttons";
    public const string AboutTitleForVideoBg = "Background Texture";
    public const string AboutTitleForVideoPb = "Video Playback";
    public const string AboutTitleForOcclusionMgt = "Occlusion Management";
}
