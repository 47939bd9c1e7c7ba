using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Tells the player what became of the save, over whatever scene runs: once, in a small dialog, that an
/// unreadable save was restored from its last good copy or that a new game had to begin; and, for as long
/// as it lasts, in a strip at the top, that progress cannot be saved and why. Lives on a kept-alive canvas.
/// The dialog closes with its OK button or the back key; while it is open it alone takes taps.
/// </summary>
public class StorageNotice : Behaviour
{
    /// <summary>The dialog: its root, its message and its OK button.</summary>
    public GameObject dialog;
    public Text dialogText;
    public Button okButton;
    /// <summary>The input switch of the dialog (the scene's own may be off while it shows).</summary>
    public EventSystem dialogInput;
    /// <summary>The strip saying that progress cannot be saved, and its text.</summary>
    public GameObject banner;
    public Text bannerText;

    string shownProblem;

    /// <summary>Whether the dialog is open.</summary>
    public bool IsOpen => dialog != null && dialog.ActiveSelf;

    /// <summary>The message of the dialog while it is open, else none.</summary>
    public string OpenMessage => IsOpen ? dialogText?.Value : null;

    protected override void Awake()
    {
        okButton?.OnClick.AddListener(Close);
        dialog?.SetActive(false);
        banner?.SetActive(false);
        if (dialogInput != null) dialogInput.Enabled = false;
    }

    protected override void Update()
    {
        if (IsOpen)
        {
            if (Input.BackPressed) Close();
        }
        else if (DataManager.HasSaveFileNotice) Open(DataManager.TakeSaveFileNotice().Message);

        var problem = SaveStatus.Problem;
        if (!ReferenceEquals(problem, shownProblem))
        {
            shownProblem = problem;
            if (bannerText != null) bannerText.Value = problem ?? "";
            banner?.SetActive(problem != null);
        }
    }

    /// <summary>Shows a message in the dialog (one at a time).</summary>
    public void Open(string message)
    {
        if (dialog == null) return;
        if (dialogText != null) dialogText.Value = message;
        dialog.SetActive(true);
        if (dialogInput != null) dialogInput.Enabled = true;
    }

    public void Close()
    {
        dialog?.SetActive(false);
        if (dialogInput != null) dialogInput.Enabled = false;
    }
}
