/*
 * Forwards message boxes, toasts and tooltips to the configured views and copes with their
 * absence: a missing message box runs a callback at once so that the caller's flow goes on, while
 * a missing tips box or tooltip drops the text. The shorter message box overloads pass null texts
 * to the full ones, which build the MessageBoxInfo. The owner stored by ShowTipDialog decides
 * whether a later HideTipDialog applies.
 */
using System.Numerics;

namespace VorneUI.Screens;

public sealed partial class UIManager
{
    /// <summary>The owner of the tooltip shown last, or none.</summary>
    public object? CurrentTipsDialogOwner => m_CurrentTipsDialogOwner;

    public void ShowMessageBoxYesNo(string msg, string? yes, string? no, string? title, Action? onYes, Action? onNo = null, bool showCloseButton = true)
    {
        // Without a box the question counts as answered yes: onYes runs, and onNo runs only when
        // onYes is null.
        if (m_MessageBox == null)
        {
            (onYes ?? onNo)?.Invoke();
            return;
        }
        m_MessageBox.Show(this, new UIMessageBox.MessageBoxInfo
        {
            ShowMode = UIMessageBox.Mode.ShowYesNo,
            Message = msg,
            Yes = yes,
            No = no,
            Title = title,
            ShowCloseButton = showCloseButton,
            OnConfirm = onYes,
            OnCancel = onNo,
        });
    }

    public void ShowMessageBoxYesNo(string msg, Action? onYes, Action? onNo = null, bool showCloseButton = true) =>
        ShowMessageBoxYesNo(msg, null, null, null, onYes, onNo, showCloseButton);

    public void ShowMessageBoxOK(string msg, string? ok, string? title, Action? onOK = null, bool showCloseButton = true)
    {
        if (m_MessageBox == null)
        {
            onOK?.Invoke();
            return;
        }
        // onOK serves as both confirm and cancel callback, so code waiting for it goes on
        // whichever of the two the box reports.
        m_MessageBox.Show(this, new UIMessageBox.MessageBoxInfo
        {
            ShowMode = UIMessageBox.Mode.ShowOK,
            Message = msg,
            OK = ok,
            Title = title,
            ShowCloseButton = showCloseButton,
            OnConfirm = onOK,
            OnCancel = onOK,
        });
    }

    public void ShowMessageBoxOK(string msg, string? ok, Action? onOK, bool showCloseButton = true) =>
        ShowMessageBoxOK(msg, ok, null, onOK, showCloseButton);

    public void ShowMessageBoxOK(string msg, Action? onOK, bool showCloseButton = true) =>
        ShowMessageBoxOK(msg, null, null, onOK, showCloseButton);

    public void ShowMessageBoxOK(string msg, bool showCloseButton = true) =>
        ShowMessageBoxOK(msg, null, null, null, showCloseButton);

    /// <summary>One toast in the tips box; dropped without one.</summary>
    public void ShowTips(string msg) => m_TipsBoxInst?.Show(msg);

    /// <summary>Shows the tooltip beside the target and remembers its owner; an empty message does nothing.</summary>
    public void ShowTipDialog(string? msg, string? title, RectTransform? anchorTarget, Vector2 offset, UITipsDirection direction = UITipsDirection.Top, object? owner = null)
    {
        if (m_TipsDialog == null || string.IsNullOrEmpty(msg))
        {
            return;
        }
        m_TipsDialog.Show(msg, title, offset, anchorTarget, direction);
        m_CurrentTipsDialogOwner = owner;
    }

    /// <summary>Hides the tooltip when no owner is named or the named one showed it.</summary>
    public void HideTipDialog(object? owner = null)
    {
        // Owners are compared by reference, so one cannot hide a tooltip that another has since
        // replaced: after A and then B show one, HideTipDialog(A) does nothing, while B or a call
        // without an owner hides it.
        if ((owner == null || owner == m_CurrentTipsDialogOwner) && m_TipsDialog != null && Engine.Objects.Component.IsAlive(m_TipsDialog))
        {
            m_TipsDialog.Hide();
        }
    }
}
