/*
 * Ties each concrete layout record to a number through the inherited RegistExternalizable while
 * the object is built. The numbers are part of stored data, so changing one would make existing
 * binary files point to a different type or to none.
 */
using Halvorin.IO;

namespace Halvorin.GUI.Data;

/// <summary>The type registry of layout records: ids 1 to 15 in the binary form's object heads.</summary>
public class UIEditorMetaExternalizableFactory : MessageFactoryGenerator
{
    public UIEditorMetaExternalizableFactory()
    {
        RegistExternalizable(typeof(UILayoutMeta), 1);
        RegistExternalizable(typeof(UERootMeta), 2);
        RegistExternalizable(typeof(UETextButtonMeta), 3);
        RegistExternalizable(typeof(UEToggleButtonMeta), 4);
        RegistExternalizable(typeof(UEImageBoxMeta), 5);
        RegistExternalizable(typeof(UELabelMeta), 6);
        RegistExternalizable(typeof(UECanvasMeta), 7);
        RegistExternalizable(typeof(UETextInputMeta), 8);
        // The argument sets the id, not the line's position, so 15 can stand between 8 and 9.
        RegistExternalizable(typeof(UETextInputMultilineMeta), 15);
        RegistExternalizable(typeof(UETextBoxMeta), 9);
        RegistExternalizable(typeof(UETextBoxHtmlMeta), 10);
        RegistExternalizable(typeof(UEFileNodeMeta), 11);
        RegistExternalizable(typeof(UEScrollPanMeta), 12);
        RegistExternalizable(typeof(UEGaugeMeta), 13);
        RegistExternalizable(typeof(UECheckBoxMeta), 14);
    }
}
