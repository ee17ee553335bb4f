using System.Numerics;

namespace LaneStorm.Foundation;

/// <summary>
/// Fixed tuning values. Switches are ints (1 on, 0 off); odds are chances out of 10000 unless a rule says otherwise.
/// Members are read-only fields rather than constants so that switch checks do not fold into unreachable code.
/// </summary>
public static class StaticData
{
    // Object tags and collision layers of the same names.
    public static readonly string Enemy = "Enemy";
    public static readonly string Player = "Player";
    public static readonly string Skill = "Skill";
    public static readonly string EnemyBullet = "EnemyBullet";
    public static readonly string PlayerBullet = "PlayerBullet";
    public static readonly string PlayerCollect = "PlayerCollect";
    public static readonly string Blast = "Blast";

    // Table resource paths.
    public static readonly string EnemysUrl = "Config/Enemys";
    public static readonly string EquipsUrl = "Config/Equips";
    public static readonly string BulletsUrl = "Config/Bullets";
    public static readonly string SkillsUrl = "Config/Skills";
    public static readonly string AchievesUrl = "Config/Achieves";
    public static readonly string LevelsUrl = "Config/Levels";
    public static readonly string EnemyEventsUrl = "Config/EnemyEvents";
    public static readonly string TimeEventsUrl = "Config/TimeEvents";
    public static readonly string ChangeCarUrl = "Config/ChangeCars";
    public static readonly string SignInUrl = "Config/SignIn";
    public static readonly string NewbieGuideUrl = "Config/NewbieGuide";
    public static readonly string UpgradeUrl = "Config/Upgrade";
    public static readonly string UAVConfigUrl = "Config/UAVConfig";
    public static readonly string AnnouncementUrl = "Config/Announcement";
    public static readonly string RoadThemesUrl = "Config/RoadThemes";

    // Outside links; an empty link opens nothing.
    public static readonly string privacyUrl = "https://lanestorm.example/privacy";
    public static readonly string siteUrl = "";
    public static readonly string rateUrl = "https://lanestorm.example/store";

    // Feature switches.
    public static readonly int deleteall = 0;
    public static readonly int detectionNetwork = 0;
    public static readonly int defaultLang = 1;
    public static readonly int isOpenNewbieGuide = 0;
    public static readonly int isOpenRate = 1;

    // Level rewards and keys.
    public static readonly int levelMinAwardProgress = 10;
    public static readonly int levelMaxAwardProgress = 20;
    public static readonly int levelFallKeyOdds = 3000;
    public static readonly int enemyFallKeyOdds = 500;
    public static readonly int goldRateVar_1 = 4;
    public static readonly int goldRateVar_2 = 12;

    // Upgrades.
    public static readonly int freeUpgradeMinSum = 3;
    public static readonly int freeUpgradeMaxSum = 6;
    public static readonly ulong upgradePrice_MainAttack = 100;
    public static readonly ulong upgradePrice_UAVAttack = 100;
    public static readonly ulong upgradePrice_Income = 100;
    public static readonly float incomeVar = 0.05f;
    public static readonly float baseAttackVar = 1f;
    public static readonly float launchVar = 1f;

    // Camera, car and speed, in world units and seconds.
    public static readonly Vector3 startCarPos = new(0f, -3.5f, 0f);
    public static readonly float cameraSize_Init = 3.2f;
    public static readonly float cameraSize_Game = 5.8f;
    public static readonly float cameraSize_Sprint = 7.2f;
    public static readonly float camerMoveSpeed = 0.5f;
    public static readonly float carOffset = 4f;
    public static readonly float gameMinSpeed = 3f;
    public static readonly float gameMaxSpeed = 6.5f;
    public static readonly float gameMaxSpeedUp = 8f;
    public static readonly float gameSpeedUpTime = 60f;
    public static readonly float gameNewbieSpeed = 12f;
    // On the car's drone mount (scaled 0.35 in the car templates): 0.875 units beside the car, clear of its body
    // and, under the hub's close camera, of the buttons down the left edge (4.5 put the left drone on "Tasks").
    public static readonly float uavEndPos_x = 2.5f;
    public static readonly float uavStartPos_y = -7f;

    // Start values and defaults.
    public static readonly int startGold = 2000;
    public static readonly int startJewel = 0;
    public static readonly int startKey = 0;
    public static readonly int startAwardEquipID = 102;
    public static readonly int firstKeyLotto_EquipID = 107;
    public static readonly int defalutCarID = 101;
    public static readonly int defalutLiftID = 1;
    public static readonly int defalutRightID = 0;

    // Gift lotteries.
    public static readonly int isOpenKeyGiftRule = 0;

    /// <summary>Car odds in 10001 by key-lottery box: boxes 1-3, 4-6, 7-8; the 9th always awards the car.</summary>
    public static readonly IReadOnlyList<int> keyGiftAwardOdds = [300, 1500, 5000];

    public static readonly int bossGiftAwardOdds = 3000;

    // Power and offline earnings, times in seconds.
    public static readonly int maxPower = 20;
    public static readonly int powerTime = 600;
    public static readonly int buyPower = 10;
    public static readonly int buyPowerJewelPrice = 20;
    public static readonly int buyPowerType = 1;
    public static readonly int compoundMaxOffLine = 14400;
    public static readonly int compoundMinOffLine = 30;

    // Run end and relive.
    public static readonly int reviveNum = 6;

    // Challenge mode.
    public static readonly int unlockChallengeModeLevel = 5;
    public static readonly int challengeSum = 5;
    public static readonly int challengeCoolTime = 3600;

    // Skill durations given after a relive, in seconds.
    public static readonly float sprintTime = 0f;
    public static readonly float uayTime = 20f;
    public static readonly float intensifyTime = 20f;
    public static readonly float doubleTime = 0f;
    public static readonly float adsorbTime = 10f;
    public static readonly float invincibleTime = 10f;

    // Interstitial advertising: thresholds by main-mode level and the weight of each placement.
    public static readonly int startRecord_AD_Level = 2;
    public static readonly IReadOnlyList<int> AdLevels = [4, 10];
    public static readonly IReadOnlyList<int> AdLevelsShowOdds = [150, 120, 100];
    public static readonly float AD_LoginVar = 30f;
    public static readonly float AD_CloseLoadingVar = 0f;
    public static readonly float AD_StartGame = 3f;
    public static readonly float AD_EndGame = 85f;
    public static readonly float AD_RetrunMainVar = 2f;
    public static readonly float AD_OpenAchieveVar = 0f;
    public static readonly float AD_CloseAchieveVar = 10f;
    public static readonly float AD_OpenUAVGiftVar = 0f;
    public static readonly float AD_CloseUAVGiftVar = 30f;
    public static readonly float AD_OpenOfflineVar = 0f;
    public static readonly float AD_CloseOfflineVar = 0f;
    public static readonly float AD_OpenChangeCar = 0f;
    public static readonly float AD_CloseChangeCar = 10f;
    public static readonly float AD_ShowAD = 0f;
    public static readonly float AD_ShowInterstitial = 120f;

    // Reserved: kept with their values, read by no rule. "Config/UAVTask" is not loaded.
    public static readonly string Bullet = "Bullet";
    public static readonly string Anim = "Anim";
    public static readonly string UAVTaskUrl = "Config/UAVTask";
    public static readonly string serveUrl = "https://lanestorm.example/terms";
    public static readonly int lookRVType = 0;
    public static readonly int appearRateVar = 2000;
    public static readonly int isPrompt = 1;
    public static readonly int promptCoolTime = 2;
    public static readonly float mainAttackVar = 0.02f;
    public static readonly float uavAttackVar = 0.02f;
    public static readonly float skillTimeVar = 0.02f;
    public static readonly int maxGrade_MainAttack = 100;
    public static readonly int maxGrade_UAVAttack = 100;
    public static readonly int maxGrade_Income = 100;
    public static readonly int maxGrade_SkillTime = 100;
    public static readonly ulong upgradePrice_SkillTime = 100;
    public static readonly int startGear = 180;
    public static readonly int keyGiftAwardType = 1;
    public static readonly int bossGiftAwardType = 2;
    public static readonly int compoundOffLineDouble = 2;
    public static readonly int freeBuyCoolTime = 90;
    public static readonly int defalutUAVID = 1;
    public static readonly IReadOnlyList<int> reliveJewelPrices = [6, 12, 18, 24, 30, 36];
    public static readonly int challengeCoolJewelPrice = 20;
    public static readonly int uavTaskUnlockStage = 8;
    public static readonly int returnMain_Open_Tunetable = 0;
    public static readonly int winTxtNum = 9;
    public static readonly int failTxtNum = 6;
}
