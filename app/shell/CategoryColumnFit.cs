using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// The home screen's column of category buttons, at its laid-out size where the window has the room and smaller where
/// it has not: a window wider than 4:3 has a shorter canvas than the one the column was laid out on. At rest the view
/// shows whole rows only, labels included: the whole list when it fits (the three built-in categories do on any
/// window), else as many rows as the laid-out size would cut into, with the next row just out of view, to scroll to.
/// Lives on "Scroll View/Column" of the home screen, whose view is its parent and whose rows are the buttons of its
/// child "Content".
/// </summary>
public class CategoryColumnFit : Component
{
    private float laidOut;

    protected override void Awake() => laidOut = Owner.RectTransform?.LocalScale.Y ?? 1f;

    protected override void Update()
    {
        if (Owner.RectTransform is not { } column || Owner.Parent?.RectTransform is not { } view
            || Owner.FindChild("Content")?.RectTransform is not { } content) return;
        var scale = Fit(view.WorldRect.Absolute.Size.Y, content);
        column.LocalScale = new Vector3(scale, scale, column.LocalScale.Z);
    }

    /// <summary>The column's scale for a view <paramref name="room"/> canvas units tall.</summary>
    private float Fit(float room, RectTransform content)
    {
        var rows = content.Owner.Children.Select(UIManager.RowExtent).OfType<(float Top, float Bottom)>().ToList();
        // The scroll view rests the rows with the first one's top a margin below the view's top (it measures the content by
        // what it holds), however much larger than the rows the panel was laid out.
        var top = rows.Count > 0 ? rows[0].Top + UIManager.ContentMargin : Math.Abs(content.SizeDelta.Y) / 2;
        for (var i = 0; i < rows.Count; i++)
        {
            // The view's edge goes below the row's label, short of the next row's top.
            var margin = i + 1 < rows.Count ? Math.Min(UIManager.ContentMargin, (rows[i].Bottom - rows[i + 1].Top) / 2) : UIManager.ContentMargin;
            var needed = top - rows[i].Bottom + Math.Max(0, margin);
            if (needed * laidOut > room) return room / needed;
        }
        return laidOut;
    }
}
