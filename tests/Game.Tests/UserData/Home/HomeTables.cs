/*
 * Fills the shared table manager with a tiny home data set, so that tests can assert exact ids,
 * prices and beauty sums. The constants repeat row ids written in the JSON text, so an id has to
 * change in both places. Load writes into VTableManager.Instance, which is shared state, and has
 * to run before the code that reads these tables.
 */
using VillaVista.Tables;

namespace VillaVista.Game.Tests.UserData.Home;

/// <summary>
/// Small home tables. House 7 (Order 1) holds rooms 11 and 12, house 5 (Order 2) room 21.
/// Room 11 unlocks two groups at first: A 111 (no prerequisite), B 112 (after A), C 113 (none),
/// D 114 (after C). A offers select shows (501, 502, 0, 504): 501 free, 502 not for sale, 504 for 50 coins.
/// </summary>
static class HomeTables
{
    public const int HouseFirst = 7, HouseSecond = 5;
    public const int Room1 = 11, Room2 = 12, LastRoom = 21;
    public const int A = 111, B = 112, C = 113, D = 114, Room2Group = 121, LastRoomGroup = 211;

    /// <summary>
    /// With the defaults, furniture 504 gives 30 beauty, which equals room 11's threshold of 30,
    /// while 501 gives 10 and stays 20 short.
    /// </summary>
    public static void Load(int beauty504 = 30, int room1Threshold = 30)
    {
        var t = VTableManager.Instance;
        // The rows stand against their order values, so code that takes houses in file order gets
        // 5 before 7 and is caught.
        t.LoadOneTable("house", """
            [{"id":5,"order":2,"room_1":21},
             {"id":7,"order":1,"room_1":11,"room_2":12}]
            """);
        t.LoadOneTable("room2", $$"""
            [{"id":11,"beauty_next_room":{{room1Threshold}},"in_design_fur_group":2,"bg_res":"Home/T11"},
             {"id":12,"beauty_next_room":40,"in_design_fur_group":2,"bg_res":"Home/T12"},
             {"id":21,"beauty_next_room":1400,"in_design_fur_group":2,"bg_res":"Home/T21"}]
            """);
        // 501 and 502 both have price number 0 and differ in price type, 0 against 2. The zero at
        // position 3 is a gap that keeps 504 at position 4.
        t.LoadOneTable("furniture_group2", """
            [{"id":111,"room_id":11,"order":1,"type":1,"pre_fur_group":0,"show_type":0,"position_param":"spot_a","default_show":501,
              "select_show_1":501,"show_price_type_1":0,"show_price_num_1":0,
              "select_show_2":502,"show_price_type_2":2,"show_price_num_2":0,
              "select_show_3":0,
              "select_show_4":504,"show_price_type_4":0,"show_price_num_4":50},
             {"id":112,"room_id":11,"order":2,"type":1,"pre_fur_group":111,"show_type":0,"position_param":"spot_b","select_show_1":601},
             {"id":113,"room_id":11,"order":3,"type":1,"pre_fur_group":0,"show_type":0,"position_param":"spot_c","select_show_1":701},
             {"id":114,"room_id":11,"order":4,"type":1,"pre_fur_group":113,"show_type":1,"position_param":"spot_d","select_show_1":801},
             {"id":121,"room_id":12,"order":1,"type":1,"pre_fur_group":0,"show_type":0,"position_param":"spot_e","select_show_1":901},
             {"id":211,"room_id":21,"order":1,"type":1,"pre_fur_group":0,"show_type":0,"position_param":"spot_f","select_show_1":902}]
            """);
        // 901 gives exactly room 12's threshold of 40, and 902 with 1500 goes past room 21's 1400.
        t.LoadOneTable("furniture2", $$"""
            [{"id":501,"beauty":10,"art_res":"Home/T11/Furniture/a_1"},{"id":502,"beauty":20},{"id":504,"beauty":{{beauty504}}},
             {"id":601,"beauty":5},{"id":701,"beauty":5},{"id":801,"beauty":5},{"id":901,"beauty":40},{"id":902,"beauty":1500}]
            """);
        t.LoadOneTable("furniture_type2", """[{"id":1,"unshowed_icon":"UI/FurnitureType/sofa"}]""");
    }
}
