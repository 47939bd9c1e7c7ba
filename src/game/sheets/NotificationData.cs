/*
 * Holds notification texts, each listed in SheetTexts as a translatable column.
 */
namespace Stallory;

public class NotificationData
{
    public string recallTitle = "";
    public string recallInterval24Hour = "";
    public string recallIntervalOneWeek = "";
    public string talkCountMax = "";
}
