namespace Sixfold.Protocol;

/// <summary>The wire vocabulary of the game server's form API, shared by the client and the server.</summary>
public static class ApiProtocol
{
    public const string PATH = "/api/roguelike/api.php";

    public const string ARG_MODE = "mode";
    public const string ARG_SIGNATURE = "sig";
    public const string ARG_USER_ID = "uid";
    public const string ARG_RESTORE_ID = "rid";
    public const string ARG_PASSWORD = "p";
    public const string ARG_GAME_DATA = "data";
    public const string ARG_PRESENT_ID = "pid";

    public const string MODE_IS_EXISTS_USER_ID = "1";
    public const string MODE_REGIST_USER_ID = "2";
    public const string MODE_IS_EXISTS_RESTORE_ID = "3";
    public const string MODE_REGIST_RESTORE = "4";
    public const string MODE_GET_RESTORE_DATA = "5";
    public const string MODE_UPDATE_RESTORE_INFO = "6";
    public const string MODE_GET_PRESENT_DATA = "7";
    public const string MODE_REGIST_RECEIVE_ITEM_INFO = "8";
    public const string MODE_UPDATE_LAST_LOGIN_DATE_TIME = "9";
    public const string MODE_GET_APP_VERSION_INFO = "10";

    public const string RESULT_TRUE = "1";
    public const string RESULT_FALSE = "0";
    public const string RESULT_ERROR = "-1";

    /// <summary>Never sent by the server: the client's own code for a request that failed on the network.</summary>
    public const string RESULT_NETWORK_ERROR = "-999";

    public const int USER_ID_LENGTH = 15;
    public const int RESTORE_ID_LENGTH = 10;
    public const int PASSWORD_LENGTH = 5;

    /// <summary>Dates in replies: UTC with its offset, which the client's general date parser reads back as local time.</summary>
    public const string DATE_FORMAT = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static bool IsDigits(string? s, int length) =>
        s is not null && s.Length == length && s.All(char.IsAsciiDigit);
}
