namespace Brevanne.Engine.UI;

/// <summary>A pressable control. <see cref="OnClick"/> can be added to, replaced, or invoked from code.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>A copy gets events of its own (with the original's listeners), so a listener added to one copy is not heard by all.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnClick = OnClick.Copy();
    }

    public UiEvent OnClick { get; set; } = new();

    /// <summary>Adds a click listener and returns the button, for templates.</summary>
    public Button Click(Action listener)
    {
        OnClick.AddListener(listener);
        return this;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    public void OnSubmit()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
