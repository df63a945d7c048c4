using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

public sealed partial class Data_单位主属性
{
    public const string 资源_燃烧效果 = 名字表.模板.Buff_燃烧效果;

    private static readonly Color 色_红 = new(1f, 0f, 0f, 1f);
    private static readonly Color 色_品红 = new(1f, 0f, 1f, 1f);
    private static readonly Color 色_除草剂 = new(0f, 3f, 0f, 1f);
    private static readonly Color 色_潮湿 = new(0.25f, 0.25f, 1f, 1f);
    private static readonly Color 色_冰冻 = new(0f, 0f, 1f, 1f);
    private static readonly Color 色_中毒文字 = new(1f, 0.6f, 1f, 1f);

    /// <summary>
    /// Rebuilds every derived value from the base values, level and equipment, then applies the running
    /// statuses in a fixed order (each step sees what the earlier ones left), fires the once-a-second ticks and
    /// moves the unit by its knock-back. Timers and clocks run on game time; a paused game moves none of them.
    /// </summary>
    public void 更新_状态更新() => 更新_状态更新(Time.DeltaTime, Manager_游戏管理器.当前游戏速度);

    private void 更新_状态更新(float dt, float speed)
    {
        float u = dt * speed;
        if (_静)
        {
            静步(u, dt, speed);
            return;
        }
        if (_稳 != 0)
        {
            稳步(u, dt, speed);
            return;
        }
        // a write through a property during the step (a message it sends may make one) clears this again
        _静 = true;
        int before = 计时码();

        // 1. reset the derived values
        _状态_全局动画 = _属性_全局动画;
        _状态_移动动画 = _属性_移动动画;
        _状态_成长速度 = _属性_成长速度;
        _状态_修正_破甲比例 = 1f;
        _状态_修正_防具穿透 = 1f;
        _状态_无法击退 = _属性_无法击退;
        _状态_无法移动 = _属性_无法移动;
        _状态_无法攻击 = _属性_无法攻击;
        _状态_护甲 = _抗性_护甲;
        _状态_防具护甲 = _抗性_防具_护甲 * _状态_防具损坏修正;
        _状态_附加_破甲比例 = 0f;
        _状态_附加_攻击伤害 = 0f;
        _状态_抗性_伤害_毒素 = _抗性_伤害_毒素;
        _状态_抗性_伤害_闪电 = _抗性_伤害_闪电;
        _状态_抗性_伤害_火焰 = _抗性_伤害_火焰;
        _状态_抗性_伤害_寒冰 = _抗性_伤害_寒冰;
        _状态_抗性_伤害_水流 = _抗性_伤害_水流;
        _颜色_显示透明度 = 1f;
        _状态_DE_脆弱 = 0f;
        float d = _经验_等级 * 0.075f;
        _状态_修正_攻击伤害 = 1f + d;
        _状态_修正_伤害抗性 = 1f - d;
        _状态_攻击动画 = _属性_攻击动画 + d;
        _色槽0 = Color.White;
        _色槽1 = Color.White;
        _色槽2 = Color.White;
        _色槽3 = Color.White;

        // 2. equipment
        if (_装备_绿叶印记)
        {
            _状态_修正_攻击伤害 += 0.1f;
            _状态_附加_破甲比例 += 0.1f;
            if (标签_绿叶) _状态_护甲 += 10f;
        }
        if (_装备_坚果壳) _状态_护甲 += 20f;
        if (_装备_锯齿叶) _状态_附加_攻击伤害 += 25f;

        // 3. the three one-second clocks
        状态_治疗计时 += u;
        状态_Dot计时 += u;
        状态_中毒计时 += u;
        bool healFires = 状态_治疗计时 >= 1f;
        bool poisonFires = 状态_中毒计时 >= 1f;
        bool burnFires = 状态_Dot计时 >= 1f;

        // 4-9. flashes, hero stacks, charm, flag, rage, stun
        if (_状态_受伤 > 0f) { _色槽0 = 色_红; _状态_受伤 -= u; }
        if (_状态_SelvhornIlvarobuff > 0f) _状态_攻击动画 += 0.1f * _状态_SelvhornIlvarobuff;
        // charm shows only once the unit has been charmed at all: a size class of 0 alone is no charm
        if (_状态_魅惑 > 0f && _状态_魅惑 >= 判断_体型) _色槽2 = 色_品红;
        if (_状态_旗帜 > 0f) { _色槽3 = 色_红; _状态_旗帜 -= u; _状态_移动动画 += 0.4f; }
        if (_状态_巨人狂暴 > 0f) { _色槽0 = 色_红; _状态_巨人狂暴 -= u; _状态_全局动画 += 2f; }
        if (_状态_晕厥 > 0f) _状态_晕厥 -= u;
        if (_状态_短路 > 0f) _状态_短路 -= u;

        // 10. defender buffs
        if (_状态_Buff_Ovessa > 0f) _状态_修正_攻击伤害 += 0.1f * _状态_Buff_Ovessa;
        if (_状态_Buff_Crandop黄油 > 0f) { _状态_全局动画 = 0f; _状态_Buff_Crandop黄油 -= u; }
        if (_状态_Buff_Thudwick > 0f) _状态_攻击动画 *= 1f + 0.1f * _状态_Buff_Thudwick;
        if (_状态_Buff_叶绿素 > 0f)
        {
            _状态_攻击动画 *= 5f;
            _状态_Buff_叶绿素 -= u;
            攻击_间隔 = 攻击_间隔上限;
        }
        if (_状态_Buff_绿化带 > 0f) { _状态_Buff_绿化带 -= u; _状态_修正_攻击伤害 += 0.2f; }

        // 11. hero cloak
        if (_状态_Quorrax外衣 > 0f)
        {
            _状态_Quorrax外衣 -= u;
            _状态_修正_伤害抗性 *= 0.5f;
            if (healFires) 输出.输出_治疗(GameObject, null, (抗性_生命值_上限 - 抗性_生命值_尸体) / 60f);
        }

        // 12. bleeding
        if (_状态_Nettivar流血 > 0f)
        {
            _状态_Nettivar流血 -= u;
            if (poisonFires) 直接伤害(10f);
        }

        // 13. herbicide
        if (_状态_中毒_除草剂 > 0f)
        {
            _色槽2 = 色_除草剂;
            _状态_中毒_除草剂 -= u;
            _状态_修正_攻击伤害 *= 0.5f;
            _状态_护甲 *= 0.5f;
            _状态_防具护甲 *= 0.5f;
            if (poisonFires) 直接伤害(20f * _状态_抗性_伤害_毒素);
        }

        // 14. water and cold
        if (_状态_潮湿 > 0f) { _色槽1 = 色_潮湿; _状态_潮湿 -= u; _状态_抗性_伤害_闪电 += 0.25f; }
        if (_状态_冰冻 > 0f)
        {
            _色槽1 = 色_冰冻;
            _色槽2 = 色_冰冻;
            _状态_冰冻 -= u;
            _状态_全局动画 *= 0.6f;
        }
        if (_状态_Ostrel_脆弱冰冻 > 0f) { _状态_Ostrel_脆弱冰冻 -= u; _状态_DE_脆弱 += 10f; }
        if (_状态_深度冰冻 > 0f)
        {
            _状态_深度冰冻 -= u;
            _状态_护甲 = MathF.Max(_状态_护甲 - 25f, 0f);
            _状态_防具护甲 = MathF.Max(_状态_防具护甲 - 25f, 0f);
        }

        // 15. watering and fire
        if (_状态_水壶 > 0f)
        {
            _状态_水壶 -= u;
            _状态_成长速度 *= 2f;
            if (healFires) 输出.输出_治疗(GameObject, null, 15f);
        }
        if (_状态_火热岩浆 > 0f)
        {
            _状态_火热岩浆 -= u;
            if (burnFires) 添加燃烧层数(10);
        }
        if (_状态_Merrikai火焰 > 0f)
        {
            _状态_Merrikai火焰 -= u;
            if (burnFires) 添加燃烧层数(50);
        }
        if (_状态_燃烧层数 >= 1 && burnFires) 燃烧();

        // 16. the clocks that fired start again (the overshoot is dropped)
        if (状态_中毒计时 >= 1f) 状态_中毒计时 = 0f;
        if (状态_治疗计时 >= 1f) 状态_治疗计时 = 0f;
        if (状态_Dot计时 >= 1f) 状态_Dot计时 = 0f;

        // 17. wet units burn less, after this frame's burn tick
        if (_状态_潮湿 > 0f) _状态_抗性_伤害_火焰 *= 0.75f;

        // 18. knock-back slide and its decay
        击退滑动(u, dt, speed);
        bool untouched = _静;
        int after = 计时码();
        _静 = untouched && before == 0 && after == 0;
        // the same timers still running, none written: the next step would give every derived value and slot again
        _稳 = (byte)(untouched && before > 0 && after == before ? before : 0);
    }

    /// <summary>
    /// The step of a settled unit (see _静): the reset would write what its values hold and no status or equipment
    /// would change anything, so what is left of the step is the clocks, as it runs them, and the knock-back.
    /// </summary>
    private void 静步(float u, float dt, float speed)
    {
        状态_治疗计时 += u;
        状态_Dot计时 += u;
        状态_中毒计时 += u;
        if (状态_中毒计时 >= 1f) 状态_中毒计时 = 0f;
        if (状态_治疗计时 >= 1f) 状态_治疗计时 = 0f;
        if (状态_Dot计时 >= 1f) 状态_Dot计时 = 0f;
        击退滑动(u, dt, speed);
    }

    /// <summary>
    /// The step of a steady unit (see _稳): what the full step would add to the settled one is the countdown of the
    /// running timers, whose effects it decided before counting down. One that has run out ends the steady steps, so
    /// that the next step, which finds it off, runs in full.
    /// </summary>
    private void 稳步(float u, float dt, float speed)
    {
        状态_治疗计时 += u;
        状态_Dot计时 += u;
        状态_中毒计时 += u;
        bool hurt = (_稳 & 1) != 0, flag = (_稳 & 2) != 0;
        if (hurt) _状态_受伤 -= u;
        if (flag) _状态_旗帜 -= u;
        if (状态_中毒计时 >= 1f) 状态_中毒计时 = 0f;
        if (状态_治疗计时 >= 1f) 状态_治疗计时 = 0f;
        if (状态_Dot计时 >= 1f) 状态_Dot计时 = 0f;
        击退滑动(u, dt, speed);
        if ((hurt && !(_状态_受伤 > 0f)) || (flag && !(_状态_旗帜 > 0f))) _稳 = 0;
    }

    private void 击退滑动(float u, float dt, float speed)
    {
        if (移动_击退 == 0f) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + 移动_击退 * u, p.Y, p.Z);
        移动_击退 += (0f - 移动_击退) * MathUtil.Clamp01(dt * 10f * speed);
    }

    /// <summary>
    /// Which statuses would act in the status step: -1 when any but the hurt flash and the flag would (or equipment
    /// is worn), else the hurt flash as bit 1 and the flag as bit 2 (each acts while above 0); 0 when none would.
    /// </summary>
    private int 计时码()
    {
        if (_状态_SelvhornIlvarobuff > 0f || _状态_魅惑 > 0f || _状态_巨人狂暴 > 0f
          || _状态_晕厥 > 0f || _状态_短路 > 0f || _状态_Buff_Ovessa > 0f || _状态_Buff_Crandop黄油 > 0f
          || _状态_Buff_Thudwick > 0f || _状态_Buff_叶绿素 > 0f || _状态_Buff_绿化带 > 0f || _状态_Quorrax外衣 > 0f
          || _状态_Nettivar流血 > 0f || _状态_中毒_除草剂 > 0f || _状态_潮湿 > 0f || _状态_冰冻 > 0f
          || _状态_Ostrel_脆弱冰冻 > 0f || _状态_深度冰冻 > 0f || _状态_水壶 > 0f || _状态_火热岩浆 > 0f
          || _状态_Merrikai火焰 > 0f || _状态_燃烧层数 >= 1 || _装备_绿叶印记 || _装备_坚果壳 || _装备_锯齿叶) return -1;
        return (_状态_受伤 > 0f ? 1 : 0) | (_状态_旗帜 > 0f ? 2 : 0);
    }

    /// <summary>Bleed and poison ticks: health falls by the amount past armour, but never below 0 (as with hits).</summary>
    private void 直接伤害(float x)
    {
        抗性_生命值 = MathF.Max(抗性_生命值 - x, 0f);
        显示伤害文字(x, 色_中毒文字, -1f);
    }

    /// <summary>The first stacks bring the burn marker; a missing marker resource only loses the picture.</summary>
    private void 添加燃烧层数(int n)
    {
        if (状态_燃烧层数 < 1)
        {
            var t = Resources.Load<Template>(资源_燃烧效果);
            if (t != null)
            {
                var marker = GameObject.Instantiate(t, Transform.Position).GetComponent<Buff_燃烧效果>();
                if (marker != null) marker.Data_主属性 = this;
            }
        }
        状态_燃烧层数 += n;
    }

    private void 燃烧()
    {
        float p = 抗性_防具_生命值 > 0f && !抗性_防具_头部保护 ? 1f : 0f;
        输出.输出_伤害(GameObject, null, 状态_燃烧层数, 0f, 0f, -移动_当前方向, 伤害_属性类型.火焰, 伤害_弹药类型.技能, 0.25f, p);
        抗性_灰烬死亡 = true;
        状态_燃烧层数 = 状态_燃烧层数 == 1 ? 0 : 状态_燃烧层数 / 2;
    }
}
