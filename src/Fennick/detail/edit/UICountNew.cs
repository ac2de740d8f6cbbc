using System.Globalization;
using Fennick.Platform.UI;

namespace Fennick.Detail;

/// <summary>The counter of one section of the collection editing panel; the minus shows only above 0.</summary>
public sealed class UICountNew : Component
{
    public Label? lblCount;
    public UIObject? lblMinus;
    public UIObject? btnPlus;
    public PanelEditUserCollectionNew? panel;
    public int section;

    private int value;

    /// <summary>Layout-file access to <see cref="lblCount"/>.</summary>
    public Label? LblCount { get => lblCount; set => lblCount = value; }

    /// <summary>Layout-file access to <see cref="lblMinus"/>.</summary>
    public UIObject? LblMinus { get => lblMinus; set => lblMinus = value; }

    /// <summary>Layout-file access to <see cref="btnPlus"/>.</summary>
    public UIObject? BtnPlus { get => btnPlus; set => btnPlus = value; }

    /// <summary>Setting it reports the count to the panel, which may hold it within its bounds, and redraws.</summary>
    public int count
    {
        get => value;
        set
        {
            this.value = panel?.UpdateCount(section, value) ?? Math.Max(0, value);
            Redraw();
        }
    }

    public void Inc()
    {
        if (value < int.MaxValue) count = value + 1;
    }

    public void Dec()
    {
        if (value > 0) count = value - 1;
    }

    protected override void Start()
    {
        if (btnPlus?.GetComponent<Button>() is { } plus) plus.OnClick.AddListener(Inc);
        if (lblMinus?.GetComponent<Button>() is { } minus) minus.OnClick.AddListener(Dec);
        Redraw();
    }

    private void Redraw()
    {
        if (lblCount is not null) lblCount.Text = value.ToString(CultureInfo.InvariantCulture);
        lblMinus?.SetActive(value > 0);
    }
}
