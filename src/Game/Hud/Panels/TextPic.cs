/*
 * Shows a title given as "text;picture", where picture -1 means coloured text and another number a
 * sprite of the title atlas. setXmlText fills one of the two and empties the other, and
 * ShowNameAndImage then shows whichever has content.
 */
using System.Globalization;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>A unit's title, shown as coloured text or as a picture of the title atlas.</summary>
public sealed class TextPic : Behaviour
{
    /// <summary>The title atlas; the content sets it with the component.</summary>
    public string atlasFile = "static/QH_title/output/QH_title.xml";
    public string atlasName = "QH_title";

    public TextGraphic? m_text;
    public Image? m_image;

    public void setXmlText(string? title, bool isPlayer)
    {
        var parts = (title ?? "").Split(';');
        string text = parts.Length == 2 ? parts[0] : "";
        string number = parts.Length == 2 ? parts[1] : "";
        // Both parts are required, and a malformed title returns before anything changes, so the
        // earlier one stays. "Hero;-1" passes, while "Hero", "Hero;" and "a;b;c" do not.
        if (text.Length == 0 || number.Length == 0)
            return;
        if (!int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int picture))
            return;
        var colour = GameUtil.HexToColor(isPlayer ? StaticConfig.main.GetString("unit_playertitlecolor", "#15ecffff") : StaticConfig.main.GetString("unit_titlecolor", "#5aceffff"));
        if (picture == -1)
        {
            if (m_text.IsAlive())
            {
                m_text.Text = text;
                m_text.Color = colour;
                m_text.SceneObject.SetActive(true);
            }
            if (m_image.IsAlive())
                m_image.Sprite = null;
            return;
        }
        // With the default atlas fields, picture 12 gives
        // "#static/QH_title/output/QH_title.xml|QH_title|12".
        GameUtil.ConvertToUnityUISpriteFromAtlas(m_image, "#" + atlasFile + "|" + atlasName + "|" + picture.ToString(CultureInfo.InvariantCulture));
        if (m_text.IsAlive())
            m_text.Text = "";
    }

    public void clearData()
    {
        if (m_text.IsAlive())
            m_text.Text = "";
        if (m_image.IsAlive())
            m_image.Sprite = null;
    }

    /// <summary>
    /// Hiding with isClear false keeps the text and sprite, so a later show brings the same title
    /// back; with isClear true there is nothing left to show until setXmlText runs again.
    /// </summary>
    public void ShowNameAndImage(bool show, bool isClear)
    {
        if (show)
        {
            if (m_text.IsAlive())
                m_text.SceneObject.SetActive(!string.IsNullOrEmpty(m_text.Text));
            if (m_image.IsAlive())
                m_image.SceneObject.SetActive(m_image.Sprite is not null);
            return;
        }
        if (isClear)
            clearData();
        if (m_text.IsAlive())
            m_text.SceneObject.SetActive(false);
        if (m_image.IsAlive())
            m_image.SceneObject.SetActive(false);
    }
}
