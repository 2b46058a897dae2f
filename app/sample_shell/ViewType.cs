namespace Tavo.App.SampleShell;

/// <summary>The view the sample shell shows.</summary>
public enum ViewType
{
    SPLASHVIEW = 0,
    ABOUTVIEW = 1,
    UIVIEW = 2,
    ARCAMERAVIEW = 3,
}
