/*
 * Holds the battle's words as a fixed dictionary from key to a Chinese and English pair, and
 * answers lookups by passing them to one 双语文本表 built over that dictionary. A caller hands a key to
 * 取, or builds a card's key with 卡牌键 first; the shared table then picks one half of the pair by
 * the language setting read at that moment. The members here keep no state of their own beyond the
 * two static fields, which are filled once and not altered afterwards. The menu has a separate
 * dictionary, so a key found there is not found here unless it is listed in both, as 按钮_返回主菜单 is.
 */
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Every text the battle scene shows, in Chinese and English. Labels, banners and cards ask here by key, so a
/// text is written once and both languages stay side by side.
/// </summary>
public static class 文本表
{

    /// <summary>
    /// This field has to stay above 表: static initialisers run in textual order, and 表 is handed
    /// this dictionary, so in the other order it would wrap null and the first lookup would throw.
    /// Entries use the indexer form, so a key written twice raises no error and the later pair
    /// wins. Keys match exactly, including case. Numbers inside the texts, such as the 14 seconds
    /// in 简介_Skevvel, are plain characters tied to no game value; when the rule changes, both
    /// languages need editing by hand. A new entry reaches 全部键 and 全部文本 without further work.
    /// </summary>
    private static readonly Dictionary<string, (string 中文, string 英文)> 条目 = new()
    {
        // ---- notices of failures (系统提示) ----
        [系统提示.提示_无法保存进度] = ("无法保存关卡进度，本次的进度可能会丢失", "Progress could not be saved; this run's progress may be lost"),
        [系统提示.提示_无法保存设置] = ("无法保存设置，下次启动时将恢复原设置", "Settings could not be saved; they will be back to before on the next start"),
        [系统提示.提示_关卡无法载入] = ("关卡内容已损坏，无法载入", "This level's content is broken and cannot be loaded"),

        // ---- sandbox ----
        ["标题_沙盒"] = ("沙盒模式", "Sandbox"),
        ["沙盒_阵营1"] = ("防守方", "Defenders"),
        ["沙盒_阵营2"] = ("进攻方", "Attackers"),
        ["沙盒_方向右"] = ("面朝右", "Face right"),
        ["沙盒_方向左"] = ("面朝左", "Face left"),
        ["沙盒_无法移动"] = ("无法移动", "Can't move"),
        ["沙盒_无法攻击"] = ("无法攻击", "Can't attack"),
        ["沙盒_防具生命值"] = ("防具生命值", "Piece health"),
        ["沙盒_防具防御"] = ("防具护甲", "Piece armour"),
        ["沙盒_经验值"] = ("经验值", "Experience"),
        ["沙盒_尺寸"] = ("尺寸", "Size"),
        ["沙盒_提示"] = ("选中一张卡牌，改好数值，\n再点击格子放置。", "Pick a card, set its numbers,\nthen click the cells."),
        ["卡牌_Dreggar"] = ("Dreggar步行者", "Dreggar Walker"),
        ["卡牌_Pylord"] = ("Pylord路障步行者", "Pylord Cone Walker"),
        ["卡牌_Pailmor"] = ("Pailmor铁桶步行者", "Pailmor Bucket Walker"),
        ["卡牌_Banrok"] = ("Banrok旗手", "Banrok Flag-Bearer"),
        ["卡牌_Snivvet"] = ("Snivvet小鬼", "Snivvet Imp"),
        ["卡牌_Lanquist"] = ("Lanquist撑杆跳者", "Lanquist Pole Vaulter"),
        ["卡牌_Prunnet"] = ("Prunnet园丁", "Prunnet Gardener"),
        ["卡牌_Thraddon"] = ("Thraddon巨人", "Thraddon Giant"),
        ["卡牌_Hurlock"] = ("Hurlock冲锋头盔者", "Hurlock Charging Helmet"),
        ["卡牌_Volleck"] = ("Volleck发球者", "Volleck Server"),
        ["卡牌_Inkersol"] = ("Inkersol读报者", "Inkersol Newspaper Reader"),
        ["卡牌_Scuffin"] = ("Scuffin流氓头目", "Scuffin Hooligan Leader"),
        ["卡牌_Ruffkin"] = ("Ruffkin跟班小鬼", "Ruffkin Follower Imp"),

        // ---- battle screen buttons ----
        ["按钮_开始战斗"] = ("开始战斗", "Start Battle"),
        ["按钮_暂停"] = ("暂停", "Pause"),
        ["按钮_加速"] = ("加速", "Double speed"),
        ["按钮_菜单"] = ("菜单", "Menu"),
        ["按钮_继续"] = ("继续游戏", "Resume"),
        ["按钮_重新开始"] = ("重新开始", "Restart"),
        ["按钮_返回主菜单"] = ("返回主菜单", "Main Menu"),
        ["按钮_关卡选择"] = ("关卡选择", "Level Select"),
        ["按钮_关闭"] = ("关闭", "Close"),

        // ---- options panel ----
        ["标题_选项"] = ("选项", "Options"),
        ["选项_显示生命值"] = ("显示生命值", "Show health bars"),
        ["选项_显示伤害"] = ("显示伤害数字", "Show damage numbers"),
        ["选项_显示种植"] = ("显示种植预览", "Show placement preview"),
        ["选项_显示效果"] = ("显示效果", "Show effects"),
        ["选项_音效"] = ("音效音量", "Sound volume"),
        ["选项_音乐"] = ("音乐音量", "Music volume"),
        ["提示_已暂停"] = ("已暂停", "Paused"),

        // ---- card choice ----
        ["标题_选择卡牌"] = ("选择你的卡牌", "Choose your cards"),
        ["标题_携带卡牌"] = ("携带的卡牌", "Your deck"),
        ["提示_选卡"] = ("点击卡牌放入卡槽，选好后点击开始战斗", "Click cards to put them in your deck, then press Start Battle"),
        ["筛选_全部"] = ("全部", "All"),
        ["筛选_Quendel"] = ("Quendel", "Quendels"),
        ["筛选_升级"] = ("升级", "Upgrades"),
        ["筛选_技能"] = ("技能", "Skills"),
        ["筛选_装备"] = ("装备", "Equipment"),

        // ---- card introduction panel ----
        ["介绍_生命值"] = ("生命值", "Health"),
        ["介绍_攻击力"] = ("攻击力", "Attack"),
        ["介绍_破甲"] = ("破甲", "Armour break"),
        ["介绍_护甲"] = ("护甲", "Armour"),
        ["介绍_冷却"] = ("冷却", "Cooldown"),
        ["介绍_攻速"] = ("攻速", "Attack speed"),
        ["介绍_种族"] = ("种族", "Family"),
        ["介绍_伤害"] = ("伤害", "Damage"),
        ["介绍_简介"] = ("简介", "About"),
        ["介绍_词条"] = ("词条", "Traits"),
        ["介绍_花费"] = ("花费", "Cost"),

        // ---- currencies and progress ----
        ["货币_阳光"] = ("阳光", "Sunlight"),
        ["货币_叶绿素"] = ("叶绿素", "Chlorophyll"),
        ["提示_阳光不足"] = ("阳光不足", "Not enough sunlight"),
        ["提示_冷却中"] = ("冷却中", "Recharging"),
        ["标题_关卡进度"] = ("关卡进度", "Level progress"),

        // ---- end screens ----
        ["标题_失败"] = ("防线失守！", "THE LINE HAS FALLEN!"),
        ["提示_失败"] = ("一个Morvath越过了防线。", "A Morvath got past your defences."),
        ["标题_胜利"] = ("胜利！", "VICTORY!"),
        ["提示_胜利"] = ("本关得分", "Level score"),

        // ---- banners ----
        ["横幅_准备"] = ("准备~", "Ready~"),
        ["横幅_安放"] = ("安放~", "Set~"),
        ["横幅_Quendel"] = ("Quendel！", "QUENDEL! "),
        ["横幅_一大波"] = ("一大波Morvath正在接近！", "A HUGE WAVE OF MORVATHS IS APPROACHING!"),
        ["横幅_最后一波"] = ("最后一波！", "FINAL WAVE!"),

        // ---- cards ----
        ["卡牌_Korrin"] = ("Korrin射手", "Korrin Shooter"),
        ["卡牌_Hollock"] = ("Hollock竹炮", "Hollock Cannon"),
        ["卡牌_Belvane"] = ("Belvane双发射手", "Belvane Twin Shooter"),
        ["卡牌_Ostrel"] = ("Ostrel寒霜射手", "Ostrel Frost Shooter"),
        ["卡牌_Bloddam"] = ("Bloddam卷心菜", "Bloddam Lobber"),
        ["卡牌_Crandop"] = ("Crandop玉米投手", "Crandop Corn Lobber"),
        ["卡牌_Pyrrot"] = ("Pyrrot火焰投手", "Pyrrot Fire Lobber"),
        ["卡牌_Dunmar"] = ("Dunmar西瓜投手", "Dunmar Melon Lobber"),
        ["卡牌_Gorbund"] = ("Gorbund黄油大炮", "Gorbund Butter Cannon"),
        ["卡牌_Bloddam_旧"] = ("老式Bloddam投手", "Old Bloddam Lobber"),
        ["卡牌_Dunmar_旧"] = ("老式Dunmar投手", "Old Dunmar Lobber"),
        ["卡牌_Rotheg"] = ("Rotheg速射手", "Rotheg Rapid Shooter"),
        ["卡牌_Scorvil"] = ("Scorvil火首射手", "Scorvil Fire Head"),
        ["卡牌_Embrosk"] = ("Embrosk火炬树桩", "Embrosk Torch Stump"),
        ["卡牌_Mordisk"] = ("Mordisk连斩剑士", "Mordisk Swordsman"),
        ["卡牌_Zephrin"] = ("Zephrin连锁闪电", "Zephrin Chain Lightning"),
        ["卡牌_Galdrin"] = ("Galdrin精英射手", "Galdrin Elite Shooter"),
        ["卡牌_Nettivar"] = ("Nettivar针刺射手", "Nettivar Needle Shooter"),
        ["卡牌_Talvek"] = ("Talvek格挡剑士", "Talvek Parrying Sword"),
        ["卡牌_Thudwick"] = ("Thudwick群殴拳手", "Thudwick Crowd Boxer"),
        ["卡牌_Roshel"] = ("Roshel终结拳手", "Roshel Finisher"),
        ["卡牌_Krundel"] = ("Krundel跳跃压扁", "Krundel Crusher"),
        ["卡牌_Vromble"] = ("Vromble吞噬者", "Vromble Devourer"),
        ["卡牌_三头Vromble"] = ("三头Vromble", "Three-Headed Vromble"),
        ["卡牌_割草机"] = ("割草机", "Lane Mower"),
        ["卡牌_坚果壳"] = ("坚果壳", "Nut Shell"),
        ["卡牌_插花"] = ("插花", "Flower"),
        ["卡牌_绿叶印记"] = ("绿叶印记", "Leaf Mark"),
        ["卡牌_锯齿叶"] = ("锯齿叶", "Saw Leaf"),
        ["卡牌_Fennrick导弹"] = ("Fennrick导弹", "Fennrick Missile"),
        ["卡牌_叶绿素"] = ("叶绿素", "Chlorophyll"),
        ["卡牌_水壶"] = ("水壶", "Watering Can"),
        ["卡牌_钉耙"] = ("钉耙", "Rake"),
        ["卡牌_冰柜"] = ("冰柜", "Freezer"),
        ["卡牌_绿化带"] = ("绿化带", "Green Belt"),
        ["卡牌_晋升"] = ("晋升", "Promotion"),
        ["卡牌_SelvhornIlvaro"] = ("SelvhornIlvaro迷惑英雄", "SelvhornIlvaro Charm Hero"),
        ["卡牌_SelvhornIlvaro2"] = ("SelvhornIlvaro2光球英雄", "SelvhornIlvaro2 Orb Hero"),
        ["卡牌_GrathulSorrenk"] = ("GrathulSorrenk重击英雄", "GrathulSorrenk Strike Hero"),
        ["卡牌_Ashkarra连结Jorvane"] = ("Ashkarra连结Jorvane披风英雄", "Ashkarra-Jorvane Cloak Hero"),
        ["卡牌_Grathul转生Ondavir"] = ("Grathul转生Ondavir穿刺英雄", "Grathul转生Ondavir Piercing Hero"),
        ["卡牌_KaldrithMerrikai"] = ("KaldrithMerrikai火焰坦克", "KaldrithMerrikai Flame Tank"),
        ["卡牌_Ovessa"] = ("Ovessa花卫", "Ovessa Flower Guard"),
        ["卡牌_Lirrowe"] = ("Lirrowe双生花", "Lirrowe Twin Flower"),
        ["卡牌_Ivrenna"] = ("Ivrenna花雨", "Ivrenna Flower Barrage"),
        ["卡牌_Omrelle"] = ("Omrelle日光花", "Omrelle Sunbloom"),
        ["简介_Omrelle"] = ("每隔一段时间产出25点阳光。", "Produces 25 sunlight now and then."),
        ["卡牌_Brokkum"] = ("Brokkum坚壳墙", "Brokkum Shell Wall"),
        ["简介_Brokkum"] = ("挡住Morvath的去路，越啃越破。", "Blocks the Morvaths' way, wearing down as they chew."),
        ["卡牌_Skevvel"] = ("Skevvel地雷薯", "Skevvel Spud Mine"),
        ["简介_Skevvel"] = ("种下后在地下准备14秒，出土后炸飞第一个靠近的Morvath。", "Arms underground for 14 s, then blows up the first Morvath to come close."),
        ["卡牌_Razzeth"] = ("Razzeth双果炸弹", "Razzeth Twin Bomb"),
        ["简介_Razzeth"] = ("种下后立刻爆炸，炸伤三行里附近的所有Morvath。", "Blows up at once, hurting every Morvath nearby in three rows."),
        ["卡牌_Tazzle"] = ("Tazzle唤醒豆", "Tazzle Waker Bean"),
        ["简介_Tazzle"] = ("种在睡着的Quendel上，唤醒本行附近睡着的同伴。", "Played on a sleeping Quendel: wakes the sleepers nearby in its row."),
        ["卡牌_Hovatch"] = ("Hovatch毒雾菇", "Hovatch Fume Cap"),
        ["简介_Hovatch"] = ("白天睡觉。喷出毒雾，穿透伤害前方4格内的所有Morvath。", "Sleeps by day. Its fume poisons every Morvath within 4 cells ahead."),
        ["卡牌_Nimbrel"] = ("Nimbrel孢子菇", "Nimbrel Spore Cap"),
        ["简介_Nimbrel"] = ("白天睡觉。免费，向前方3格内的Morvath喷出毒孢子。", "Sleeps by day. Free; puffs poison spores at Morvaths within 3 cells."),
        ["卡牌_Glubbit"] = ("Glubbit水弹菇", "Glubbit Water Cap"),
        ["简介_Glubbit"] = ("白天睡觉。把水弹高高抛向本行最合适的Morvath，溅湿周围。", "Sleeps by day. Lobs water at the best Morvath in its row, soaking those nearby."),
        ["卡牌_Ferrowick"] = ("Ferrowick吸铁菇", "Ferrowick Magnet Cap"),
        ["简介_Ferrowick"] = ("白天睡觉。吸走附近5行里Morvath身上的铁桶等铁器，吸住12秒后再吸下一个。", "Sleeps by day. Pulls buckets and other metal off nearby Morvaths in five rows; holds each for 12 s."),
        ["卡牌_Lumbrik"] = ("Lumbrik日光菇", "Lumbrik Sun Cap"),
        ["简介_Lumbrik"] = ("白天睡觉。产出阳光，长大后产出更多。", "Sleeps by day. Makes sunlight, more as it grows."),
        ["卡牌_铲子"] = ("铲子", "Shovel"),
        ["简介_Korrin"] = ("朝本行最前面的Morvath发射种子弹。", "Fires seed shots at the first Morvath in its row."),
        ["简介_Hollock"] = ("发射会爆炸的竹节炮弹，炸伤周围的Morvath。", "Fires bursting bamboo shells that hurt the Morvaths around the target."),
        ["简介_Belvane"] = ("一次发射两颗种子弹。", "Fires two seed shots at a time."),
        ["简介_Ostrel"] = ("发射寒霜弹，使Morvath冻结减速。", "Fires frost shots that chill Morvaths and slow them down."),
        ["简介_Bloddam"] = ("把卷心菜高高抛过障碍，砸中本行最合适的Morvath，可能把小个子砸晕。", "Lobs cabbages over obstacles at the best Morvath in its row; may stun a small one."),
        ["简介_Crandop"] = ("抛出玉米粒，不时抛出黄油，把Morvath定在原地7秒。", "Lobs corn kernels, and now and then butter that holds a Morvath still for 7 s."),
        ["简介_Pyrrot"] = ("向前后三行的Morvath抛出火球点燃它们；种下时把周围的地面变成岩浆。", "Lobs fireballs at Morvaths in three rows, either side, setting them alight; turns the ground around it into lava."),
        ["简介_Dunmar"] = ("抛出沉重的西瓜，落地时溅伤三行里附近的Morvath。", "Lobs heavy melons that splash the Morvaths nearby in three rows."),
        ["简介_Gorbund"] = ("种在Crandop上升级。按住大炮再松开在格子上，炮弹会炸晕并黄油定住那一片的Morvath。", "Upgrades a Crandop. Press the cannon and release over a cell: its shell stuns and butters the Morvaths around it."),
        ["简介_Bloddam_旧"] = ("老式的卷心菜投手，从固定高度抛出卷心菜。", "The older cabbage lobber, throwing from a fixed height."),
        ["简介_Dunmar_旧"] = ("老式的西瓜投手，溅射伤害随距离递减。", "The older melon lobber; its splash weakens unit by unit."),
        ["简介_Rotheg"] = ("放在Belvane上升级。点击它发动一轮速射。", "Placed over a Belvane. Tap it for a rapid burst."),
        ["简介_Scorvil"] = ("掷出燃烧的头，引爆附近Morvath身上的火。", "Throws its burning head, setting off the burns of nearby Morvaths."),
        ["简介_Embrosk"] = ("穿过它的种子弹变成火焰弹。", "Seed shots passing it turn into fire shots."),
        ["简介_Mordisk"] = ("连斩本行近处的所有Morvath，前后都能砍到。", "Slashes every nearby Morvath in its row, ahead and behind."),
        ["简介_Zephrin"] = ("闪电击中前方的Morvath后跳向附近的其他Morvath。", "Its lightning strikes a Morvath ahead, then jumps to others nearby."),
        ["简介_Galdrin"] = ("放在一级以上的Korrin上升级，满级发射大种子弹。", "Placed over a Korrin of level 1 or more; big shots at level 4."),
        ["简介_Nettivar"] = ("发射使Morvath流血的尖针，对伤重者伤害更高。", "Fires needles that make Morvaths bleed, hurting the wounded more."),
        ["简介_Talvek"] = ("挡开正面的近战攻击并反击。充能后点击它发动剑技。", "Parries melee blows from the front and strikes back; tap it when charged."),
        ["简介_Thudwick"] = ("挥拳打本行两边最近的Morvath，身边敌人越多出拳越快，打到残血就上勾拳击飞。", "Punches the nearest Morvath on either side; faster the more crowd in; finishes with an uppercut."),
        ["简介_Roshel"] = ("挥拳打本行两边最近的Morvath，一拳能打倒的就用重重的上勾拳终结。", "Punches the nearest Morvath on either side; one a blow could finish gets a heavy uppercut."),
        ["简介_Krundel"] = ("跳到身边的Morvath身上，压扁落点周围本行的Morvath并把它们砸晕，只能用一次。", "Leaps onto a nearby Morvath and crushes the row around its landing, stunning it. One use."),
        ["简介_Vromble"] = ("一口吞下前方的小个子Morvath，嚼完再吞下一个；大个子就咬。吃够三个后可以升级。", "Swallows a small Morvath ahead whole and chews it; bites big ones. Three meals allow the upgrade."),
        ["简介_三头Vromble"] = ("放在吃过三个Morvath的Vromble上升级。三个头分别攻击上一行、本行和下一行，吞下不用嚼。", "Upgrades a Vromble with three meals. Three heads take the row above, its own and the row below."),
        ["简介_割草机"] = ("第一个碰到它的Morvath会启动它，之后一路碾过本行的Morvath。", "The first Morvath to touch it starts it; it then mows down the Morvaths in its way."),
        ["简介_坚果壳"] = ("装备：护甲+20。", "Equipment: +20 armour."),
        ["简介_插花"] = ("装备：让Quendel算作花朵。", "Equipment: the Quendel counts as a flower."),
        ["简介_绿叶印记"] = ("装备：伤害+10%，破甲+10%，绿叶Quendel护甲+10。", "Equipment: +10% damage and armour break; +10 armour on a leafy Quendel."),
        ["简介_锯齿叶"] = ("装备：只能给绿叶Quendel，攻击+25。", "Equipment for a leafy Quendel: +25 attack."),
        ["简介_Fennrick导弹"] = ("飞向所选格子附近最强壮的Morvath并爆炸。", "Flies at the toughest Morvath near the chosen cell and explodes."),
        ["简介_叶绿素"] = ("花费叶绿素，让格子里的Quendel狂热攻击5秒。", "Paid in chlorophyll: the Quendel in the cell attacks in a frenzy for 5 s."),
        ["简介_水壶"] = ("浇灌格子里的Quendel 30秒：长得更快，每秒回复生命。", "Waters the Quendel in the cell for 30 s: it grows faster and heals every second."),
        ["简介_钉耙"] = ("打中格子附近最大的Morvath并把它砸晕4秒。", "Strikes the largest Morvath near the cell and stuns it for 4 s."),
        ["简介_冰柜"] = ("立即使用：上一张还在冷却的卡牌冷却减少15秒。", "Used at once: the last card used, while cooling, cools 15 s faster."),
        ["简介_绿化带"] = ("被动：战斗开始后，一列里排成一串的同种绿叶Quendel伤害提高两成。", "Passive: from the battle's start a column lined with leafy Quendels of one kind deals 20% more damage."),
        ["简介_晋升"] = ("被动：战斗开始后，新种下的射手获得的经验增加三成。", "Passive: from the battle's start newly placed shooters gain 30% more experience."),
        ["简介_SelvhornIlvaro"] = ("每次射击都叠加攻速，约五发里有一发会迷惑Morvath，让它为你作战；叠满十层后施放两轮光球。", "Each shot stacks attack speed; about one in five charms a Morvath to fight for you. At ten stacks it casts two volleys of light balls."),
        ["简介_SelvhornIlvaro2"] = ("向任意一行最近的Morvath发射追踪光球。充能后点击它清除本行的Morvath；倒下时留下护盾。", "Fires homing balls at the nearest Morvath in any row. Tap it when charged to clear its row; it leaves a shield when it falls."),
        ["简介_GrathulSorrenk"] = ("投掷时约四发有一发迷惑Morvath。充能后点击：重击周围三行的Morvath，给身边的Quendel加护盾。",
            "Lobs along its row; one in four charms. Tap it when charged to strike Morvaths over three rows and shield nearby Quendels."),
        ["简介_Ashkarra连结Jorvane"] = ("投出的弹球落地后震伤周围的Morvath六次，偶尔投出爆炸大球；倒下时给周围的Quendel披上披风30秒。",
            "Its lobs settle and pulse nearby Morvaths six times, now and then a big ball; as it falls it cloaks nearby Quendels for 30 s."),
        ["简介_Grathul转生Ondavir"] = ("射出的尖刺能穿透本行四个Morvath；约五发里有一发是粘性炸弹，粘住Morvath五秒后爆炸，附近的炸弹一起引爆。打不到飞行的Morvath。", "Thorns pierce four Morvaths in its row; one shot in five is a sticky bomb that blows up 5 s later with the bombs near it. Misses flyers."),
        ["简介_KaldrithMerrikai"] = ("不会攻击的坚固城墙：一次受到的伤害最多500。入场时在前方第三格点起火焰，持续灼烧走过的Morvath，直到它倒下。", "A wall that never attacks; no hit costs it over 500. It lights a fire three cells ahead that burns Morvaths until it falls."),
        ["简介_铲子"] = ("移除格子上的一个Quendel。", "Removes a Quendel from a cell."),
        ["简介_Ovessa"] = ("花瓣环绕自身，追击附近最强壮的Morvath；周围的花越多，花瓣越强。蓄满能量时不受伤害，受击时击退本行附近的Morvath。",
            "Petals home on the toughest Morvath nearby, stronger with flowers around; charged, it turns a blow into a push."),
        ["简介_Lirrowe"] = ("算作两朵花；第一次倒下时失去一朵，以1点生命继续存活。", "Counts as two flowers; the first time it falls it loses one and lives on with 1 health."),
        ["简介_Ivrenna"] = ("技能：向附近最强壮的Morvath连发追踪种子，周围每有一朵花就多发一颗，最多10颗。",
            "Skill: fires homing seeds at the toughest Morvath nearby, one more for each flower around it, up to 10."),
        ["种族_Quendel"] = ("Quendel", "Quendel"),
        ["种族_工具"] = ("工具", "Tool"),
        ["种族_英雄"] = ("英雄", "Hero"),
    };

    /// <summary>The battle's texts.</summary>
    public static readonly 双语文本表 表 = new(条目);

    /// <summary>
    /// Worked out anew on each read, with nothing kept here, so a changed setting shows in the next
    /// lookup, while a label that already holds a string keeps it until it asks again. The shared
    /// property tests for a current runtime before it touches the settings; with none the answer is
    /// false, and texts come out in Chinese. A setting that was never stored falls back to 0, also
    /// Chinese. Exactly 1 means English: a stored 2 would still give Chinese.
    /// </summary>
    public static bool 是否英语 => 双语文本表.是否英语;
    /// <summary>
    /// Goes through the one-argument 取 of the shared table, which reads the language setting and
    /// then picks the half of the pair. With the setting at 1, 按钮_暂停 gives "Pause"; at 0 it gives
    /// "暂停". A null key gives an empty string, and an unlisted key such as 简介_Dreggar is returned
    /// unchanged, so this call does not fail on a bad key and its result alone does not report one;
    /// 包含 does. For a unit's card name, pass the result of 卡牌键: "Korrin" becomes 卡牌_Korrin, which
    /// gives "Korrin Shooter" in English.
    /// </summary>
    public static string 取(string key) => 表.取(key);
    /// <summary>
    /// The caller names the language, so neither the runtime nor the settings store is read, and
    /// the result is the same whatever the player chose. This suits code that needs a given
    /// language or runs with no runtime. Null and unlisted keys are treated as in the one-argument
    /// form. There is no fallback from one language to the other: the chosen half is returned as it
    /// stands, so an entry whose English half were left empty would show a blank, not the Chinese
    /// text.
    /// </summary>
    public static string 取(string key, bool 英语) => 表.取(key, 英语);
    /// <summary>
    /// Fixed to the first half of the pair by passing false for the language, so it gives "胜利！" for
    /// 标题_胜利 even while the settings ask for English. A missing key still comes back as the key
    /// itself, which can look like a real Chinese text because the keys are partly Chinese; test
    /// with 包含 where the difference matters.
    /// </summary>
    public static string 中文(string key) => 表.中文(key);
    /// <summary>
    /// Fixed to the second half of the pair by passing true, so 标题_胜利 gives "VICTORY!" whatever the
    /// settings say. A result equal to that of 中文 does not prove a missing entry: 种族_Quendel has
    /// the same word in both halves, and an unlisted key also comes back identical from both calls.
    /// </summary>
    public static string 英文(string key) => 表.英文(key);
    /// <summary>
    /// Tells a listed key from one that 取 merely echoes back. It looks in the battle's dictionary
    /// alone, so a menu key such as 关卡_1 gives false here. The shared table tests for null first,
    /// because a dictionary lookup with a null key throws; null therefore gives false. Ask this
    /// before showing an optional text: 卡牌_Dreggar is listed but 简介_Dreggar is not, so showing that
    /// description unasked would put the raw key on screen. True says that the entry exists, not
    /// that both of its halves have words in them.
    /// </summary>
    public static bool 包含(string key) => 表.包含(key);
    /// <summary>
    /// Hands out the dictionary's own key collection through the shared table, not a copy, so
    /// reading it costs no new list. Each key appears once, even if the initialiser names it twice,
    /// which means a walk over the keys cannot reveal a repeated entry. The order is not part of
    /// the dictionary's contract, so sort the keys where a steady order matters. A check can pass
    /// each key to 中文 and 英文 and look for empty results; 全部文本 would not do for that, since it
    /// yields the texts without the keys they belong to.
    /// </summary>
    public static IEnumerable<string> 全部键 => 表.全部键;

    /// <summary>Every text in both languages, so the window has their characters before any of them shows.</summary>
    [ShownTexts]
    public static IEnumerable<string> 全部文本 => 表.全部文本;

    /// <summary>The card name key of a kind ("卡牌_" + its unit name).</summary>
    public static string 卡牌键(string 单位名字) => "卡牌_" + 单位名字;
}
