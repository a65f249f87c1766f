/*
 * The number range of a hole decides its path in BasicSkillRunner.AddBuff: above Group03Start it
 * fills a pre-battle slot, above Group02Start it is refused, and below that a positive number
 * picks a lasting state.
 */
namespace Starhold.Game.Battle.Troops;

/// <summary>Buff holes: 1-31 lasting states, 101-112 instant effects of a hit, 201-237 pre-battle bonuses.</summary>
public enum EBuffHoleIdx
{
    None = -100,
    ID_1 = 1, ID_2, ID_3, ID_4, ID_5, ID_6, ID_7, ID_8, ID_9, ID_10,
    ID_11, ID_12, ID_13, ID_14, ID_15, ID_16, ID_17, ID_18, ID_19, ID_20,
    ID_21, ID_22, ID_23, ID_24, ID_25, ID_26, ID_27, ID_28, ID_29, ID_30, ID_31,
    MaxCommonBuffID = 32,
    /// <summary>
    /// Exclusive lower bound: AddBuff tests with &gt;, so 101 is the first hole past it.
    /// </summary>
    Group02Start = 100,
    ID_101 = 101, ID_102, ID_103, ID_104, ID_105, ID_106, ID_107, ID_108, ID_109, ID_110, ID_111, ID_112,
    MaxDirectBuffID = 113,
    Group03Start = 200,
    ID_201 = 201, ID_202, ID_203, ID_204, ID_205, ID_206, ID_207, ID_208, ID_209, ID_210,
    ID_211, ID_212, ID_213, ID_214, ID_215, ID_216, ID_217, ID_218, ID_219, ID_220,
    ID_221, ID_222, ID_223, ID_224, ID_225, ID_226, ID_227, ID_228, ID_229, ID_230,
    ID_231, ID_232, ID_233, ID_234, ID_235, ID_236, ID_237,
    MaxPreBattleBuffID = 238,
}
