using Tilo3.Game.Data;
using Tilo3.Game.Platform;

namespace Tilo3.Game.Shell;

/// <summary>The feedback e-mail: where it goes and what it says before the player writes a word.</summary>
public static class FeedbackMail
{
    public const string AddressKey = "supportEmail";
    public const string ProductName = "Tilo3";
    public const string SubjectKey = "反馈";
    public const string BelowLineKey = "请勿修改水平线下方的内容，谢谢";
    public const string NoMailKey = "您的电脑没有可使用的邮件程序";
    public const int RuleLength = 51;

    /// <summary>The support address of the build, "" when unset or not one plain address.</summary>
    public static string Address => MailTo.IsPlainAddress(BuildConfig.Str(AddressKey)) ? BuildConfig.Str(AddressKey) : "";

    public static bool CanSend => Address.Length > 0;

    public static string Subject => MutilLge.Localise(SubjectKey);

    public static string Body =>
        "\n\n\n\n\n" + new string('-', RuleLength) + "\n" + ProductName + "\n" + MutilLge.Localise(BelowLineKey);

    public static string NoMailText => MutilLge.Localise(NoMailKey);
}
