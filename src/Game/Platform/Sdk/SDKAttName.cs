/// <summary>The key names of SDK records, as the publisher SDK and the scripts spell them.</summary>
public static class SDKAttName
{
    /// <summary>
    /// These texts are the keys of SDKBaseData maps, compared exactly and by case, so a changed
    /// letter makes GetData return an empty text instead of failing.
    /// </summary>
    public const string APP_NAME = "app_name";

    public const string APP_KEY = "app_key";

    /// <summary>
    /// SDKInterfaceBase.GetAppId reads this from the platform record with GetInt, so a missing or
    /// non-numeric value gives 0.
    /// </summary>
    public const string APP_ID = "app_id";

    public const string REDIRECT_URI = "redirect_uri";

    public const string SECRET_KEY = "secret_key";

    public const string CHANNEL_ID = "channel_id";

    public const string PAY_KEYSTORE = "pay_keystore";

    public const string PAY_PASSWORD = "pay_password";

    public const string CP_ID = "cp_id";

    public const string SDK_CP_ID = "sdk_cp_id";

    public const string BUGLY_ID = "bugly_id";

    public const string PLATFORM_ID = "platform_id";

    public const string SDK_NAME = "sdk_name";

    public const string SDK_VERSION = "sdk_version";

    public const string PLATFORM = "platform";

    public const string VERSION = "version";

    /// <summary>
    /// The spelling of the value is part of the key: a record filled under any other spelling is
    /// not found through this constant.
    /// </summary>
    public const string BUNDLE_INDENTIFLER = "bundle_indentifler";

    public const string BUNDLE_NAME = "bundle_name";

    public const string PRODUCT_PACKAGE_NAME = "product_package_name";

    /// <summary>
    /// The constant says PRODUCE while the key says product, so search for the text when tracing
    /// where a record gets it.
    /// </summary>
    public const string PRODUCE_KEY = "product_key";

    public const string PRODUCT_ID = "product_id";

    public const string AUTH_URL = "auth_url";

    public const string BUNDLE_DISPLAY_NAME = "bundle_display_name";

    public const string PAY_CALL_BACK_URL = "pay_call_back_url";

    /// <summary>
    /// GetInt takes digits with an optional leading sign and nothing else; a rate such as "0.5"
    /// reads as 0, so fractions need GetData.
    /// </summary>
    public const string PAY_BASE_RATE = "pay_base_rate";

    public const string PAY_BASE_VALUE = "pay_base_value";

    /// <summary>
    /// An object or list stored here comes back from GetData as its JSON text, while a plain text
    /// comes back unchanged.
    /// </summary>
    public const string EXTRA = "extra";

    /// <summary>
    /// For a flag like this, SetData writes "1" or "0" and GetBool accepts just the integer 1; a
    /// JSON true reads as the text "true", which GetBool takes for false.
    /// </summary>
    public const string IS_LANDSPACE_GAME = "is_landspace_game";

    public const string IS_SUPPORT_ROATED = "is_support_roated";

    public const string IS_SUPPORT_EXIT = "is_support_exit";

    public const string IS_SHOW_LOG = "is_show_log";

    public const string IS_LONG_COMET = "is_long_comet";

    public const string IS_OPEN_RECHARGE = "is_open_recharge";

    public const string IS_LOGOUT_AUTO_LOGIN = "is_logout_auto_login";

    public const string IS_DEBUG_MODEL = "is_debug_model";

    public const string CLOSE_RECHARGE_MSG = "close_recharge_msg";

    public const string USER_NAME = "user_name";

    public const string USER_PASS_WORD = "user_pass_word";

    public const string USER_TOKEN = "user_token";

    public const string USER_SESSION_ID = "user_session_id";

    public const string USER_ID = "user_id";

    public const string USER_HEAD_ID = "user_head_id";

    public const string USER_HEAD_URL = "user_head_url";

    public const string DATE_TYPE = "data_type";

    public const string ROLE_ID = "role_id";

    public const string ROLE_NAME = "role_name";

    public const string ROLE_LEVEL = "role_level";

    /// <summary>
    /// GetInt gives 0 above 2147483647, so a time such as 3000000000 has to be read with GetData.
    /// </summary>
    public const string ROLE_CREATE_TIME = "role_create_time";

    public const string ROLE_LEVELUP_TIME = "role_levelup_time";

    public const string ZONE_ID = "zone_id";

    public const string ZONE_NAME = "zone_name";

    public const string SERVER_ID = "server_id";

    public const string SERVER_NAME = "server_name";

    /// <summary>
    /// The values from here to PAY_PRODUCTDESC have no pay_ prefix, unlike pay_result and
    /// pay_token, so they cannot be derived from the constants' names.
    /// </summary>
    public const string PAY_AMOUNT = "amount";

    public const string PAY_ORDERID = "cpOrderId";

    /// <summary>
    /// SDKBaseData.freshSign stores its digest under "sign", not under this key.
    /// </summary>
    public const string PAY_SIGNATURE = "signature";

    public const string PAY_ACCOUNTID = "accountId";

    public const string PAY_SELLID = "sellId";

    public const string PAY_PRODUCTNAME = "productName";

    public const string PAY_PRODUCTDESC = "productDesc";

    public const string ROLE_TYPE = "role_type";

    public const string ROLE_BALANCE = "saved_balance";

    public const string VIP_LEVEL = "vip_level";

    public const string PARTY_NAME = "party_name";

    public const string REAL_PRICE = "real_price";

    public const string ORGIN_PRICE = "orgin_price";

    public const string DISCOUNT = "discount";

    public const string ITEM_COUNT = "item_count";

    public const string ITEM_LOCAL_ID = "item_local_id";

    public const string ITEM_SERVER_ID = "item_server_id";

    public const string ITEM_NAME = "item_name";

    public const string ITEM_DESC = "item_desc";

    public const string BILL_NUMBER = "bill_number";

    /// <summary>
    /// needSignature and queryOrder are in camel case between snake-case neighbours; the exact case
    /// is part of the key.
    /// </summary>
    public const string NEED_SIGN = "needSignature";

    public const string QUERY_ORDER = "queryOrder";

    public const string PAY_RESULT = "pay_result";

    public const string PAY_RESULT_REASON = "pay_result_reason";

    public const string PAY_RESULT_DATA = "pay_result_data";

    public const string SHARE_ID = "share_id";

    public const string SHARE_TARGET_URL = "share_target_url";

    public const string SHARE_IMG_LOCAL_URL = "share_img_local_url";

    public const string SHARE_VIDEO_URL = "share_video_url";

    public const string SHARE_SENDER_ID = "share_sender_id";

    public const string SHARE_SENDER_NAME = "share_sender_name";

    public const string SHARE_RECEIVER_ID = "share_receiver_id";

    public const string SHARE_RECEIVER_NAME = "share_receiver_name";

    public const string SHARE_INFO_TITLE = "share_info_title";

    public const string SHARE_INFO_CONTENT = "share_info_content";

    public const string SHARE_IMG_URL = "share_img_url";

    public const string SHARE_TYPE = "share_type";

    public const string REQUEST_INIT_WITH_SEVER = "request_init_with_sever";

    public const string SUPPORT_SHARE = "support_share";

    public const string SUPPORT_PERSON_CENTER = "support_person_center";

    public const string NOT_ALLOW_PUSH_NOTIFY = "not_allow_push_notify";

    /// <summary>
    /// This is not used as a record key but as the function name SunreefEventListener passes to
    /// DoAnyFunction; the event's own name travels in the record under CUSTOM_EVENT_NAME.
    /// </summary>
    public const string CUSTOM_EVENT = "onCustomEvent";

    /// <summary>
    /// SunreefEventListener stores one of the event texts below under this key, for example
    /// {"event_name":"eventTutorialStart"} beside the record's own number.
    /// </summary>
    public const string CUSTOM_EVENT_NAME = "event_name";

    /// <summary>
    /// This text has two uses: the event name that is sent, and the key-value store key that marks
    /// it as sent. Renaming it makes installations that already sent it send it again.
    /// </summary>
    public const string CUSTOM_EVENT_SUN_SPLASH_IMAGE = "eventSunSplashImage";

    /// <summary>
    /// Sent on every tutorial event whose value is true; no stored key limits it to one sending.
    /// </summary>
    public const string CUSTOM_EVENT_TUTORIAL_START = "eventTutorialStart";

    /// <summary>
    /// Sent when the tutorial event's value is anything but true.
    /// </summary>
    public const string CUSTOM_EVENT_TUTORIAL_COMPLETE = "eventTutorialComplete";

    public const string CUSTOM_EVENT_SUN_LOAD_START = "eventSunLoadStart";

    public const string CUSTOM_EVENT_SUN_LOAD_COMPLETE = "eventSunLoadComplete";

    public const string CUSTOM_EVENT_CHARACTER_NAME = "eventCharacterName";

    public const string CUSTOM_EVENT_SUN_CALL_LOGIN = "eventSunCallLogin";

    public const string CUSTOM_EVENT_SUN_UPDATE_START = "eventSunUpdateStart";

    public const string CUSTOM_EVENT_SUN_UPDATE_COMPLETE = "eventSunUpdateComplete";

    /// <summary>
    /// Sent once per installation, and the stored marker has the value's spelling, with Map at the
    /// end, not the constant's.
    /// </summary>
    public const string CUSTOM_EVENT_SUN_CHAPTER1 = "eventSunChapter1Map";

    public const string PUSH_TYPE = "push_type";

    public const string PUSH_TYPE_DATA = "push_type_data";

    public const string PUSH_ID = "push_id";

    /// <summary>
    /// The value is push_tile; a record filled under push_title gives an empty text when read
    /// through this constant.
    /// </summary>
    public const string PUSH_TITLE = "push_tile";

    public const string PUSH_INFO = "push_info";

    /// <summary>
    /// SetData has an overload for SDKPushRepeatIntervalType that stores the number, so kDAY
    /// becomes "4".
    /// </summary>
    public const string PUSH_REPEAT_INTERVAL = "push_repeat_interval";

    public const string PUSH_ALERT_DATE = "push_alert_date";

    public const string PUSH_NEED_NOTIFY = "push_need_notify";

    public const string PUSH_RECEIVE_TYPE = "push_receive_type";

    public const string PUSH_RECEIVE_INFO = "push_receive_info";

    public const string APP_VERSION_NAME = "app_version_name";

    public const string CURRENT_TIMEZONE = "current_timezone";

    public const string CURRENT_TIME = "current_time";

    public const string CURRENT_LANGUAGE = "current_language";

    public const string SIM_OPERATOR_NAME = "sim_operator_name";

    public const string NETWORK_TYPE = "network_type";

    public const string PHONE_IP = "phone_ip";

    public const string PHONE_MODEL = "phone_model";

    public const string PHONE_PRODUCTOR = "phone_productor";

    public const string CPU_TYPE = "cpu_type";

    public const string SYSTEM_VERSION = "system_version";

    public const string SCREEN_HEIGHT = "screen_height";

    public const string SCREEN_WIDTH = "screen_width";

    public const string ROOT_AHTH = "root_ahth";

    public const string MEMORY_TOTAL_MB = "memory_total_mb";

    public const string MAC_ADDRESS = "mac_address";

    public const string IMEI = "imei";

    public const string SIM_SERIAL_NUMBER = "sim_serial_number";

    public const string ANDROID_ID = "android_id";

    /// <summary>
    /// GetData gives an empty text both for a missing key and for a null value, so the two look
    /// alike to a reader.
    /// </summary>
    public const string RESULT = "result";

    public const string KEY = "key";

    public const string DATA = "data";

    public const string SDK_NAME_QQ = "sdk_name_qq";

    public const string SDK_NAME_WX = "sdk_name_wx";

    public const string TECENT_TYPE = "tencent_type";

    public const string OPENID = "openid";

    public const string OPENKEY = "openkey";

    public const string PF = "pf";

    public const string PFKEY = "pfkey";

    public const string PAY_TOKEN = "pay_token";

    public const string EXTERN_FUNCTION_KEY = "extern_function_key";

    public const string EXTERN_FUNCTION_VALUE = "extern_function_value";

    public const string EXTERN_FUNCTION_VALUE_2 = "extern_function_value_2";
}
