namespace Stallory;

/// <summary>
/// Notification bodies are read as markup by servers that support it: a name typed with "&lt;b&gt;" or
/// "&amp;" must show as typed, so those characters become entities.
/// </summary>
public static class NotificationMarkup
{
    public static string Escape(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            switch (c)
            {
                case '&': sb.Append("&amp;"); break;
                case '<': sb.Append("&lt;"); break;
                case '>': sb.Append("&gt;"); break;
                case '"': sb.Append("&quot;"); break;
                case '\'': sb.Append("&apos;"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.ToString();
    }
}
