using System.Numerics;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Guide;

// The privacy pages: a vertical scroll of pictures on the design screen, English or Chinese.
public partial class MainGUI
{
    /// <summary>Content height of the English pages in design units; the float nearest 7772.0005, not 7772.</summary>
    public const float EnglishPagesHeight = 7772.0005f;

    public const float ChinesePagesHeight = 6000f;

    private const float ViewX = -35, ViewY = 162, ViewWidth = 1878, ViewHeight = 1300;

    private const float PageWidth = 1800;
    private const float PageHeight = 1340;

    // The pages lie across the middle of the view: at 190 in, as they were laid out, their right side ran past the
    // view's edge (which keeps clear of the close button), cut off where no scrolling could bring it into view.
    internal const float PageX = (ViewWidth - PageWidth) / 2;

    public Texture? BG_AboutUS;
    public Texture? BG_AboutUS1;
    public Texture? BG_AboutUS2;
    public Texture? BG_AboutUS3;
    public Texture? BG_AboutUS4;
    public Texture? BG_AboutUS5;
    public Texture? BG_AboutUS6;
    public Texture? BG_AboutUS21;

    public Vector2 scrollPosition;
    public float scrollHeight;

    /// <summary>Opens the privacy pages at the top, with the pictures of the current language.</summary>
    public void LoadPrivacy()
    {
        scrollPosition = Vector2.Zero;
        if (LanguageManager.isEnglish)
        {
            BG_AboutUS = Picture("UI/aboutus/e/about1");
            BG_AboutUS1 = Picture("UI/aboutus/e/about2");
            BG_AboutUS2 = Picture("UI/aboutus/e/about3");
            BG_AboutUS21 = Picture("UI/aboutus/e/about31");
            BG_AboutUS3 = Picture("UI/aboutus/e/about4");
            BG_AboutUS4 = Picture("UI/aboutus/e/about5");
            BG_AboutUS5 = Picture("UI/aboutus/e/about6");
            BG_AboutUS6 = Picture("UI/aboutus/e/about7");
        }
        else
        {
            BG_AboutUS = Picture("UI/aboutus/about1");
            BG_AboutUS1 = Picture("UI/aboutus/about2");
            BG_AboutUS2 = Picture("UI/aboutus/about3");
            BG_AboutUS3 = Picture("UI/aboutus/about4");
            BG_AboutUS4 = Picture("UI/aboutus/about5");
        }
        UIManager.IsPrivacyClicked = true;
    }

    /// <summary>Lets go of the privacy pictures.</summary>
    public void UnLoadPrivacy()
    {
        BG_AboutUS = BG_AboutUS1 = BG_AboutUS2 = BG_AboutUS3 = BG_AboutUS4 = BG_AboutUS5 = BG_AboutUS6 = BG_AboutUS21 = null;
    }

    /// <summary>The pages in drawing order with their tops in design units, for the current language.</summary>
    internal IEnumerable<(Texture? Picture, float Y)> PrivacyPages() => LanguageManager.isEnglish
        ? [(BG_AboutUS, 0), (BG_AboutUS1, 1112), (BG_AboutUS2, 2126), (BG_AboutUS21, 3227), (BG_AboutUS3, 3416), (BG_AboutUS4, 4409), (BG_AboutUS5, 5556), (BG_AboutUS6, 6539)]
        : [(BG_AboutUS, 0), (BG_AboutUS1, 1112), (BG_AboutUS2, 2366), (BG_AboutUS3, 3216), (BG_AboutUS4, 4472)];

    private void DrawPrivacy()
    {
        var gui = Engine.Gui;
        // One factor for both sides, the design screen fitted whole into the window: stretched side by side as the
        // canvas's reference screen is, the pages' text and pictures would be wider than tall on a window wider than 4:3.
        var group = ScaleRect.fittedRect(0, 0, GetDeviceResolution.GuiWidth, 10720);
        gui.BeginGroup(group);
        // The height set below counts from the next pass on; the first pass scrolls over none.
        scrollPosition = gui.BeginScrollView(InGroup(ViewX, ViewY, ViewWidth, ViewHeight), scrollPosition, InGroup(0, 0, 900, scrollHeight), dragToScroll: false);
        scrollHeight = LanguageManager.isEnglish ? EnglishPagesHeight : ChinesePagesHeight;
        foreach (var (picture, y) in PrivacyPages()) gui.DrawTexture(InGroup(PageX, y, PageWidth, PageHeight), picture);
        // The finger drags the pages (the scroll view itself does not): once a frame, in the pass that draws, not again in the layout pass.
        if (gui.CurrentPass == GuiPass.Repaint && Engine.Input.TouchCount > 0) scrollPosition.Y += Engine.Input.GetTouch(0).DeltaPosition.Y;
        gui.EndScrollView();
        gui.EndGroup();

        // Inside a group a rectangle counts from the group's corner, which stands where the design screen's does.
        ScreenRect InGroup(float x, float y, float width, float height)
        {
            var rect = ScaleRect.fittedRect(x, y, width, height);
            return rect with { X = rect.X - group.X, Y = rect.Y - group.Y };
        }
    }
}
