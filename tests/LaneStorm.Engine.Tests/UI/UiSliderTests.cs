/*
 * Checks how a UiSlider passes its value to its fill image, reports changes and answers the
 * pointer. Build makes a bar with a fill stretched over it; a test then sets values or sends
 * clicks and drags through the UiFixture, and reads the result from the slider or the image. A
 * Filled image shows the value by FillAmount, a plain one by the width of its rectangle.
 */
using System.Numerics;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

public class UiSliderTests
{
    /// <summary>
    /// The bar is 400 wide around the canvas origin, so it runs from x = -200 to 200; the pointer
    /// positions below rely on that.
    /// </summary>
    private static (UiFixture Ui, UiSlider Slider, UiImage Fill) Build(bool filledImage)
    {
        var ui = new UiFixture();
        UiRect bar = ui.Element("Bar", size: new Vector2(400f, 20f));
        bar.Obj.AddComponent<UiImage>();
        UiRect fillRect = ui.Element("Fill", bar.Obj);
        fillRect.Stretch();
        UiImage fill = fillRect.Obj.AddComponent<UiImage>();
        // The fill lies over the bar, so it is left out of raycasts and the pointer reaches the
        // bar, which carries the slider.
        fill.RaycastTarget = false;
        if (filledImage)
        {
            fill.Type = UiImageType.Filled;
        }

        UiSlider slider = bar.Obj.AddComponent<UiSlider>();
        slider.Fill = fill;
        return (ui, slider, fill);
    }

    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, 12f, 1f)] // kept within the range
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(5f, 5f, 5f, 0f)] // an empty range shows nothing
    public void TheValueDrivesAFilledImagesAmount(float min, float max, float value, float fill)
    {
        var (_, slider, image) = Build(filledImage: true);
        // The upper end goes first: with 5 to 5, setting the minimum first would put it above the
        // starting maximum of 1.
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.Value = value;

        Assert.Equal(fill, image.FillAmount, 4);
        Assert.Equal(fill, slider.Normalized, 4);
        Assert.InRange(slider.Value, min, max);
    }

    [Fact]
    public void APlainFillImageIsStretchedToTheValue()
    {
        var (_, slider, image) = Build(filledImage: false);
        slider.Value = 0.3f;

        // 0.3 of 400 is 120, measured from the left edge, which stays at -200; FillAmount is left
        // at 1.
        Assert.Equal(120f, image.Rect.Width, 2);
        Assert.Equal(-200f, image.Rect.CanvasBox.Min.X, 2);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void ChangesAreReportedOnceAndOnlyWhenTheValueMoves()
    {
        var (_, slider, _) = Build(filledImage: true);
        var heard = new List<float>();
        slider.Changed += heard.Add;

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.SetValueWithoutNotify(0.8f);
        slider.Value = 2f;

        // The repeated 0.5 is no change and 0.8 is set silently; 2 is cut to 1, which differs from
        // 0.8 and so is heard as 1.
        Assert.Equal(new[] { 0.5f, 1f }, heard);
    }

    [Fact]
    public void OnlyAnInteractableSliderFollowsThePointer()
    {
        var (ui, slider, image) = Build(filledImage: true);
        ui.Click(new Vector2(100f, 0f));
        Assert.Equal(0f, slider.Value);

        slider.Interactable = true;
        ui.Click(new Vector2(100f, 0f));
        // x = 100 is 300 units from the left edge, and 300 / 400 = 0.75.
        Assert.Equal(0.75f, slider.Value, 3);

        ui.Drag(new Vector2(100f, 0f), new Vector2(-300f, 0f));
        // The drag ends 100 units beyond the left edge, so the value stops at 0.
        Assert.Equal(0f, image.FillAmount, 3);
    }
}
