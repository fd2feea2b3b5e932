using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Framework;

/// <summary>Gives a camera the language's background colour.</summary>
public sealed class CameraLocalizer : Behaviour
{
    public Camera? m_Camera;
    public Color m_JapaneseColor = Color.White;
    public Color m_EnglishColor = Color.White;

    protected override void Start() => m_Camera ??= GetComponent<Camera>();

    /// <summary>Sets the background to the language's colour.</summary>
    public void UpdateColor() => SetBackColor(Localizer.IsEnglish ? m_EnglishColor : m_JapaneseColor);

    public void SetBackColor(Color _col)
    {
        m_Camera ??= GetComponent<Camera>();
        if (m_Camera != null) m_Camera.BackgroundColor = _col;
    }
}
