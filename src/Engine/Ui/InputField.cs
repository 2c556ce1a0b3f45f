/*
 * Edits a string frame by frame: Update feeds typed characters and Backspace through the text
 * setter, which limits, stores, redraws and notifies. A click or ActivateInputField starts the
 * focus and claims the shared KeyboardOwner; DeactivateInputField and OnDisable give it back.
 * Refresh mirrors the state into the optional label and placeholder.
 */
namespace Stampede.Engine;

/// <summary>
/// A one-line text input: a click focuses it, typed characters go in (up to <see cref="characterLimit"/>),
/// Backspace deletes, Return or a click elsewhere ends the edit and reports it through <see cref="onEndEdit"/>.
/// </summary>
public sealed class InputField : MonoBehaviour, IPointerClickHandler
{
    private string _text = "";

    public Text? textComponent;
    public Text? placeholder;
    /// <summary>
    /// Zero or less means no limit; the length counts UTF-16 units.
    /// </summary>
    public int characterLimit;
    public bool interactable = true;
    public readonly UnityEvent<string> onValueChanged = new();
    public readonly UnityEvent<string> onEndEdit = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            // An unchanged value, such as a character cut off by the limit, raises no event.
            if (v == _text) return;
            _text = v;
            Refresh();
            onValueChanged.Invoke(_text);
        }
    }

    public override void Start() => Refresh();

    public void OnPointerClick(PointerEventData e)
    {
        if (interactable) ActivateInputField();
    }

    public void ActivateInputField()
    {
        isFocused = true;
        // While the field has focus it owns the keyboard: typed letters must not also fire key-bound actions.
        GameRuntime.Current.Actions.KeyboardOwner = this;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        ReleaseKeyboard();
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public override void Update()
    {
        if (!isFocused) return;
        var input = GameRuntime.Current.Input;
        foreach (var ch in input.TypedCharacters)
            if (!char.IsControl(ch)) text = _text + ch;
        // A character stored as a surrogate pair loses both halves, so no lone half stays behind.
        if (input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
            text = _text[..^(char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1)];
        // Checked after typing, so onEndEdit reports characters from the same frame too; Escape
        // also keeps the edit.
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
            return;
        }
        if (input.MousePressedThisFrame && GameRuntime.Current.EventSystem.Raycast(input.MousePosition) is { } hit && !hit.transform.IsChildOf(transform))
            DeactivateInputField();
        Refresh();
    }

    /// <summary>
    /// Drops the focus without raising onEndEdit, yet still gives the keyboard back.
    /// </summary>
    public override void OnDisable()
    {
        if (!isFocused) return;
        isFocused = false;
        ReleaseKeyboard();
    }

    private void ReleaseKeyboard()
    {
        var actions = GameRuntime.Current.Actions;
        // Another field may have claimed the keyboard since, and must keep it.
        if (ReferenceEquals(actions.KeyboardOwner, this)) actions.KeyboardOwner = null;
    }

    private string Limit(string v) => characterLimit > 0 && v.Length > characterLimit ? v[..characterLimit] : v;

    private void Refresh()
    {
        // The caret toggles each half second: 0.3 s truncates to 0 and shows it, 0.7 s to 1 and
        // hides it.
        bool caret = isFocused && ((int)(Time.unscaledTime * 2) % 2 == 0);
        if (textComponent != null) textComponent.text = _text + (caret ? "|" : "");
        if (placeholder != null) placeholder.gameObject.SetActive(_text.Length == 0 && !isFocused);
    }
}
