/// <summary>Told of every sub-menu attached to or detached from a menu.</summary>
public interface SubMenuUListener
{
    void OnSubMenuAdd(MenuBase menu);

    void OnSubMenuRemove(MenuBase menu);
}
