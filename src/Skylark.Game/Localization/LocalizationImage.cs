using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;

namespace Skylark.Game.Localization;

/// <summary>Shows the Chinese or the English sprite in its image, following the manager's language; another code leaves the sprite.</summary>
public sealed class LocalizationImage : Behaviour
{
    /// <summary>The language code last applied.</summary>
    public string key = "";
    public Sprite? zh;
    public Sprite? en;

    private Image? _image;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        key = LocalizationManager.GetInstance.language;
        Apply();
    }

    protected override void Update()
    {
        var language = LocalizationManager.GetInstance.language;
        if (key == language) return;
        key = language;
        Apply();
    }

    private void Apply()
    {
        if (_image == null) return;
        if (key == LocalizationManager.chinese) _image.Sprite = zh;
        else if (key == LocalizationManager.english) _image.Sprite = en;
    }
}
