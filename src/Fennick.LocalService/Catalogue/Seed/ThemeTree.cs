/*
 * Holds the fixed theme hierarchy that TreeWriter.WriteThemes turns into database rows, together
 * with the wording and motifs for stamps of each theme. The list is flat: an entry names its
 * parent by code, and TreeNodes derives the numeric keys and ancestor sets from the order of the
 * entries. Top-level entries have no parent, set title or subjects and only group the themes below
 * them. Entries with a parent carry a title and subjects in three languages, while the theme names
 * themselves exist in English and German only.
 */
namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>
/// A theme of the seeded tree with the motifs its stamps show. Subjects are "English|German|French";
/// <see cref="Motif"/> picks the drawing of the stamp pictures.
/// </summary>
internal sealed record ThemeSeed(
    string Code,
    string NameEn,
    string NameDe,
    string? FixedId,
    string? Parent,
    MotifKind Motif = MotifKind.Star,
    string SetTitle = "",
    IReadOnlyList<string>? Subjects = null);

/// <summary>Three levels of themes; birds, aviation and space keep the ids the client's home page knows.</summary>
internal static class ThemeTree
{
    /// <summary>
    /// WriteThemes stores a fixed id as it stands and draws one for entries whose FixedId is null,
    /// so this value must stay equal to the one the client uses. The id belongs to the middle-level
    /// BIRDS entry, key 2. The subtree index also lists stamps of its children BIRDS-PREY,
    /// BIRDS-SONG and BIRDS-WATER, keys 3 to 5, under that key, so they can be found from this id
    /// although the children have drawn ids of their own.
    /// </summary>
    public const string BirdsId = "4efbe1e4-4d13-4d00-9b46-e2be6b0c8444";
    /// <summary>
    /// Belongs to AVIATION, key 11, with AIRSHIPS and BALLOONS below it. A stamp linked only to
    /// BALLOONS, key 13, is indexed under 13, 11 and 10, so it counts as aviation and as transport.
    /// One linked to RAILWAYS, key 14, is indexed under 14 and 10 and does not appear here.
    /// </summary>
    public const string AviationId = "610535c5-15c2-4880-935d-ad5990929837";
    /// <summary>
    /// Belongs to SPACE, key 18, and not to its parent SCIENCE, so stamps of INVENTIONS stay
    /// outside it while those of SPACEFLIGHT are included. An entry with a fixed id takes no draw
    /// from the random generator; giving another theme a fixed id, or taking one away, therefore
    /// shifts the ids drawn for the themes after it.
    /// </summary>
    public const string SpaceId = "213a052b-65e1-4861-9944-f43c70af6aa1";

    /// <summary>
    /// Order is part of the data. Keys count from 1 down the list, so ANIMALS is 1, BIRDS 2 and
    /// BIRDS-PREY 3, and an entry inserted in the middle renumbers those after it. A parent must
    /// stand above its children, or TreeNodes throws KeyNotFoundException; a repeated code throws
    /// as well. Codes are compared with case. Titles and subjects need all three parts even where
    /// the languages agree, as in "Roadster|Roadster|Roadster". Themes with subjects have three to
    /// five of them, so code that picks one must use the list's count.
    /// </summary>
    public static IReadOnlyList<ThemeSeed> All { get; } =
    [
        new("ANIMALS", "Animals", "Tiere", null, null),
        new("BIRDS", "Birds", "Vögel", BirdsId, "ANIMALS", MotifKind.Bird, "Native birds|Heimische Vögel|Oiseaux indigènes",
            ["Robin|Rotkehlchen|Rouge-gorge", "Blue tit|Blaumeise|Mésange bleue", "Kingfisher|Eisvogel|Martin-pêcheur", "Stork|Storch|Cigogne"]),
        new("BIRDS-PREY", "Birds of prey", "Greifvögel", null, "BIRDS", MotifKind.Bird, "Birds of prey|Greifvögel|Rapaces",
            ["Golden eagle|Steinadler|Aigle royal", "Peregrine falcon|Wanderfalke|Faucon pèlerin", "Eagle owl|Uhu|Grand-duc", "Bearded vulture|Bartgeier|Gypaète barbu"]),
        new("BIRDS-SONG", "Songbirds", "Singvögel", null, "BIRDS", MotifKind.Bird, "Songbirds|Singvögel|Oiseaux chanteurs",
            ["Nightingale|Nachtigall|Rossignol", "Blackbird|Amsel|Merle", "Goldfinch|Stieglitz|Chardonneret", "Skylark|Feldlerche|Alouette"]),
        new("BIRDS-WATER", "Waterfowl", "Wasservögel", null, "BIRDS", MotifKind.Bird, "Waterfowl|Wasservögel|Oiseaux aquatiques",
            ["Mute swan|Höckerschwan|Cygne tuberculé", "Mallard|Stockente|Colvert", "Grey heron|Graureiher|Héron cendré", "Great crested grebe|Haubentaucher|Grèbe huppé"]),
        new("MAMMALS", "Mammals", "Säugetiere", null, "ANIMALS", MotifKind.Animal, "Wild animals|Wildtiere|Animaux sauvages",
            ["Red deer|Rothirsch|Cerf élaphe", "Ibex|Steinbock|Bouquetin", "Brown bear|Braunbär|Ours brun", "Fox|Fuchs|Renard", "Marmot|Murmeltier|Marmotte"]),
        new("PETS", "Pets", "Haustiere", null, "MAMMALS", MotifKind.Animal, "Pets|Haustiere|Animaux domestiques",
            ["Cat|Katze|Chat", "Dog|Hund|Chien", "Horse|Pferd|Cheval", "Rabbit|Kaninchen|Lapin"]),
        new("BUTTERFLIES", "Butterflies", "Schmetterlinge", null, "ANIMALS", MotifKind.Butterfly, "Butterflies|Schmetterlinge|Papillons",
            ["Swallowtail|Schwalbenschwanz|Machaon", "Peacock butterfly|Tagpfauenauge|Paon du jour", "Apollo|Apollofalter|Apollon", "Brimstone|Zitronenfalter|Citron"]),
        new("SEA", "Sea life", "Meerestiere", null, "ANIMALS", MotifKind.Fish, "Life in the sea|Leben im Meer|La vie marine",
            ["Dolphin|Delfin|Dauphin", "Seahorse|Seepferdchen|Hippocampe", "Trout|Forelle|Truite", "Octopus|Krake|Pieuvre"]),

        new("TRANSPORT", "Transport", "Verkehr", null, null),
        new("AVIATION", "Aviation", "Luftfahrt", AviationId, "TRANSPORT", MotifKind.Plane, "Aviation history|Geschichte der Luftfahrt|Histoire de l'aviation",
            ["Biplane|Doppeldecker|Biplan", "Seaplane|Wasserflugzeug|Hydravion", "Jet airliner|Düsenverkehrsflugzeug|Avion de ligne", "Glider|Segelflugzeug|Planeur"]),
        new("AIRSHIPS", "Airships", "Luftschiffe", null, "AVIATION", MotifKind.Airship, "Airships|Luftschiffe|Dirigeables",
            ["Zeppelin over the lake|Zeppelin über dem See|Zeppelin sur le lac", "Airship hangar|Luftschiffhalle|Hangar à dirigeables", "Polar flight|Polarfahrt|Vol polaire"]),
        new("BALLOONS", "Balloons", "Ballone", null, "AVIATION", MotifKind.Balloon, "Balloon flight|Ballonfahrt|Vol en ballon",
            ["Hot-air balloon|Heißluftballon|Montgolfière", "Gas balloon|Gasballon|Ballon à gaz", "Balloon post|Ballonpost|Poste par ballon"]),
        new("RAILWAYS", "Railways", "Eisenbahn", null, "TRANSPORT", MotifKind.Train, "Railways|Eisenbahnen|Chemins de fer",
            ["Steam locomotive|Dampflokomotive|Locomotive à vapeur", "Mountain railway|Bergbahn|Train de montagne", "Viaduct|Viadukt|Viaduc", "Electric train|Elektrolok|Train électrique"]),
        new("CARS", "Cars", "Autos", null, "TRANSPORT", MotifKind.Car, "Cars|Autos|Automobiles",
            ["Vintage car|Oldtimer|Voiture ancienne", "Racing car|Rennwagen|Voiture de course", "Post bus|Postauto|Car postal", "Roadster|Roadster|Roadster"]),
        new("SHIPS", "Ships", "Schiffe", null, "TRANSPORT", MotifKind.Ship, "Ships|Schiffe|Navires",
            ["Paddle steamer|Raddampfer|Bateau à aubes", "Sailing ship|Segelschiff|Voilier", "Ferry|Fähre|Ferry", "Lighthouse|Leuchtturm|Phare"]),

        new("SCIENCE", "Science", "Wissenschaft", null, null),
        new("SPACE", "Astronomy & Space", "Astronomie & Weltraum", SpaceId, "SCIENCE", MotifKind.Planet, "Astronomy|Astronomie|Astronomie",
            ["Comet|Komet|Comète", "Observatory|Sternwarte|Observatoire", "Saturn|Saturn|Saturne", "Solar eclipse|Sonnenfinsternis|Éclipse solaire"]),
        new("SPACEFLIGHT", "Space travel", "Raumfahrt", null, "SPACE", MotifKind.Rocket, "Space travel|Raumfahrt|Conquête spatiale",
            ["Rocket launch|Raketenstart|Lancement de fusée", "Moon landing|Mondlandung|Alunissage", "Space station|Raumstation|Station spatiale", "Satellite|Satellit|Satellite"]),
        new("INVENTIONS", "Inventions", "Erfindungen", null, "SCIENCE", MotifKind.Gear, "Inventions|Erfindungen|Inventions",
            ["Printing press|Druckerpresse|Presse à imprimer", "Telephone|Telefon|Téléphone", "Light bulb|Glühbirne|Ampoule", "Microscope|Mikroskop|Microscope"]),

        new("SPORT", "Sport", "Sport", null, null),
        new("FOOTBALL", "Football", "Fußball", null, "SPORT", MotifKind.Ball, "Football World Cup|Fußball-Weltmeisterschaft|Coupe du monde de football",
            ["Goalkeeper|Torhüter|Gardien de but", "Header|Kopfball|Tête", "Penalty kick|Elfmeter|Penalty", "Stadium|Stadion|Stade"]),
        new("OLYMPICS", "Olympic Games", "Olympische Spiele", null, "SPORT", MotifKind.Rings, "Olympic Games|Olympische Spiele|Jeux olympiques",
            ["Running|Laufen|Course", "Swimming|Schwimmen|Natation", "Cycling|Radfahren|Cyclisme", "Rowing|Rudern|Aviron"]),
        new("WINTER-OLYMPICS", "Winter Games", "Winterspiele", null, "OLYMPICS", MotifKind.Snowflake, "Olympic Winter Games|Olympische Winterspiele|Jeux olympiques d'hiver",
            ["Bobsleigh|Bobfahren|Bobsleigh", "Ski jumping|Skispringen|Saut à ski", "Figure skating|Eiskunstlauf|Patinage artistique", "Ice hockey|Eishockey|Hockey sur glace"]),
        new("SKIING", "Skiing", "Skisport", null, "SPORT", MotifKind.Mountain, "Skiing|Skisport|Ski",
            ["Downhill|Abfahrt|Descente", "Slalom|Slalom|Slalom", "Cross-country skiing|Langlauf|Ski de fond"]),

        new("NATURE", "Nature", "Natur", null, null),
        new("FLOWERS", "Flowers", "Blumen", null, "NATURE", MotifKind.Flower, "Flowers|Blumen|Fleurs",
            ["Rose|Rose|Rose", "Tulip|Tulpe|Tulipe", "Sunflower|Sonnenblume|Tournesol", "Poppy|Mohnblume|Coquelicot"]),
        new("ALPINE-FLOWERS", "Alpine flowers", "Alpenblumen", null, "FLOWERS", MotifKind.Flower, "Alpine flowers|Alpenblumen|Fleurs des Alpes",
            ["Edelweiss|Edelweiß|Edelweiss", "Gentian|Enzian|Gentiane", "Alpine rose|Alpenrose|Rhododendron", "Arnica|Arnika|Arnica"]),
        new("ORCHIDS", "Orchids", "Orchideen", null, "FLOWERS", MotifKind.Flower, "Orchids|Orchideen|Orchidées",
            ["Lady's slipper|Frauenschuh|Sabot de Vénus", "Bee orchid|Bienen-Ragwurz|Ophrys abeille", "Vanilla orchid|Vanille|Vanille"]),
        new("TREES", "Trees", "Bäume", null, "NATURE", MotifKind.Tree, "Trees|Bäume|Arbres",
            ["Oak|Eiche|Chêne", "Linden|Linde|Tilleul", "Larch|Lärche|Mélèze", "Stone pine|Arve|Pin cembro"]),
        new("MOUNTAINS", "Mountains", "Berge", null, "NATURE", MotifKind.Mountain, "Mountain landscapes|Berglandschaften|Paysages de montagne",
            ["Matterhorn|Matterhorn|Cervin", "Zugspitze|Zugspitze|Zugspitze", "Grossglockner|Großglockner|Grossglockner", "Three Sisters|Drei Schwestern|Trois Sœurs"]),
        new("MUSHROOMS", "Mushrooms", "Pilze", null, "NATURE", MotifKind.Mushroom, "Mushrooms|Pilze|Champignons",
            ["Fly agaric|Fliegenpilz|Amanite tue-mouches", "Porcini|Steinpilz|Cèpe", "Chanterelle|Pfifferling|Girolle"]),

        new("CULTURE", "Art & culture", "Kunst & Kultur", null, null),
        new("PAINTING", "Painting", "Malerei", null, "CULTURE", MotifKind.Frame, "Paintings|Gemälde|Tableaux",
            ["Still life|Stillleben|Nature morte", "Portrait of a lady|Bildnis einer Dame|Portrait d'une dame", "Lake landscape|Seelandschaft|Paysage lacustre", "Self-portrait|Selbstbildnis|Autoportrait"]),
        new("MUSIC", "Music", "Musik", null, "CULTURE", MotifKind.Note, "Music|Musik|Musique",
            ["Violin|Geige|Violon", "Organ|Orgel|Orgue", "Alphorn|Alphorn|Cor des Alpes", "Opera house|Opernhaus|Opéra"]),
        new("COMPOSERS", "Composers", "Komponisten", null, "MUSIC", MotifKind.Portrait, "Composers|Komponisten|Compositeurs",
            ["Mozart|Mozart|Mozart", "Beethoven|Beethoven|Beethoven", "Schubert|Schubert|Schubert", "Haydn|Haydn|Haydn"]),
        new("ARCHITECTURE", "Architecture", "Architektur", null, "CULTURE", MotifKind.Building, "Architecture|Architektur|Architecture",
            ["Town hall|Rathaus|Hôtel de ville", "Bridge|Brücke|Pont", "Tower|Turm|Tour", "Old town|Altstadt|Vieille ville"]),
        new("CASTLES", "Castles", "Burgen & Schlösser", null, "ARCHITECTURE", MotifKind.Castle, "Castles|Burgen und Schlösser|Châteaux",
            ["Vaduz Castle|Schloss Vaduz|Château de Vaduz", "Chillon Castle|Schloss Chillon|Château de Chillon", "Schönbrunn Palace|Schloss Schönbrunn|Château de Schönbrunn", "Neuschwanstein|Neuschwanstein|Neuschwanstein"]),
        new("CHURCHES", "Churches", "Kirchen", null, "ARCHITECTURE", MotifKind.Church, "Churches|Kirchen|Églises",
            ["Cathedral|Dom|Cathédrale", "Monastery|Kloster|Monastère", "Chapel|Kapelle|Chapelle"]),

        new("HISTORY", "History & people", "Geschichte & Persönlichkeiten", null, null),
        new("ROYALTY", "Royalty", "Herrscher", null, "HISTORY", MotifKind.Portrait, "Rulers|Herrscher|Souverains",
            ["Prince|Fürst|Prince", "Queen|Königin|Reine", "Emperor|Kaiser|Empereur", "Princess|Prinzessin|Princesse"]),
        new("PEOPLE", "Famous people", "Berühmte Persönlichkeiten", null, "HISTORY", MotifKind.Portrait, "Famous people|Berühmte Persönlichkeiten|Personnages célèbres",
            ["Poet|Dichter|Poète", "Scientist|Wissenschaftler|Scientifique", "Reformer|Reformator|Réformateur", "Explorer|Entdecker|Explorateur"]),
        new("ANNIVERSARIES", "Anniversaries", "Jubiläen", null, "HISTORY", MotifKind.Star, "Anniversaries|Jubiläen|Anniversaires",
            ["Founding of the state|Staatsgründung|Fondation de l'État", "Constitution|Verfassung|Constitution", "Postal service|Postwesen|Service postal", "City charter|Stadtrecht|Charte de la ville"]),

        new("FESTIVALS", "Festivals", "Feste", null, null),
        new("CHRISTMAS", "Christmas", "Weihnachten", null, "FESTIVALS", MotifKind.Star, "Christmas|Weihnachten|Noël",
            ["Nativity|Christi Geburt|Nativité", "Christmas tree|Christbaum|Sapin de Noël", "Three Kings|Heilige Drei Könige|Rois mages", "Angel|Engel|Ange"]),
        new("EASTER", "Easter", "Ostern", null, "FESTIVALS", MotifKind.Egg, "Easter|Ostern|Pâques",
            ["Easter eggs|Ostereier|Œufs de Pâques", "Easter lamb|Osterlamm|Agneau pascal", "Palm Sunday|Palmsonntag|Rameaux"]),
    ];
}
