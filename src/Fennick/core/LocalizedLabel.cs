using System.Collections;
using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>Fills its label with the text of a language key and re-texts it after a language change.</summary>
public sealed class LocalizedLabel : Component
{
    /// <summary>The key; empty takes the object's name.</summary>
    public string lblName = "";
    public bool updateUiInput;
    public bool dontUpdate;
    public bool started;

    private Label? text;
    private MainCore? registeredWith;

    /// <summary>Layout-file access to <see cref="lblName"/> (layout attributes set properties).</summary>
    public string LblName { get => lblName; set => lblName = value ?? ""; }

    public bool UpdateUiInput { get => updateUiInput; set => updateUiInput = value; }

    public bool DontUpdate { get => dontUpdate; set => dontUpdate = value; }

    protected override void Start()
    {
        text = Owner.GetComponent<Label>();
        if (string.IsNullOrEmpty(lblName)) lblName = Owner.Name;
        if (MainCore.Instance is not { } core) return;
        core.RegisterLocalizedLabel(this);
        registeredWith = core;
        core.StartCoroutine(FirstSet(core), Owner);
    }

    // Labels of rebuilt lists go away by the hundred; the core's list must not keep them (and their cells) alive.
    protected override void OnDestroy()
    {
        registeredWith?.localizedLabels.Remove(this);
        registeredWith = null;
    }

    public void Set()
    {
        started = true;
        text ??= Owner.GetComponent<Label>();
        if (string.IsNullOrEmpty(lblName)) lblName = Owner.Name;
        if (text is null || dontUpdate || MainCore.Instance is not { } core) return;
        var value = core.languageResource.GetValue(lblName);
        text.Text = value;
        if (updateUiInput && Owner.GetComponentInParent<InputField>() is { Placeholder: { } placeholder })
        {
            placeholder.Text = value;
        }
    }

    public void ReInit() => Set();

    private IEnumerator FirstSet(MainCore core)
    {
        yield return new WaitForLanguageFile(core);
        if (!started) Set();
    }
}
